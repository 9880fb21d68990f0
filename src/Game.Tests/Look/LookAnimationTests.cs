/*
 * Tests two visual components: TamberlinAnimateTexture, which scrolls or flips the textures of a
 * renderer's materials, and ShadowController, which keeps a tinted copy of a sprite beside it.
 * Most animation tests describe their entries, pass them to Animated for a ready scene with a
 * fixed frame time, run frames and compare the result with values worked out by hand. Animated
 * owns a GameWorld but is not disposable, so each test disposes a.World itself.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class LookAnimationTests
{
    [Fact]
    public void Each_slot_addresses_its_property_name()
    {
        // The position in this list is the enum's number, so reordering TamberlinTexture fails
        // here, and the length check at the end catches a slot added without a name.
        var expected = new[]
        {
            "_MainTex", "_SpecularTex", "_EmissiveTex", "_DetailTex", "_LightmapTex", "_MatCapTex", "_NormalTex",
            "_Layer1Tex", "_Layer2Tex", "_Layer3Tex", "_TransparencyMaskText", "_HeightColorsTex", "_ShadowOverlayTex",
            "_TopTex", "_NormalTopTex",
        };
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], TamberlinAnimateTexture.GetTextureName((TamberlinTexture)i));
        Assert.Equal(expected.Length, Enum.GetValues<TamberlinTexture>().Length);
    }

    /// <summary>
    /// A banner with three material slots and a TamberlinAnimateTexture running the given entries.
    /// The frame time is fixed, so the number of frames decides how much game time passes.
    /// </summary>
    private sealed class Animated
    {
        public readonly GameWorld World;
        public readonly MeshRenderer Renderer;
        public readonly TamberlinAnimateTexture Animation;
        public readonly Material?[] Originals;

        public Animated(float frameTime, params AnimatedTexture[] entries)
        {
            World = new GameWorld();
            World.Host.FrameTime = frameTime;
            var go = new GameObject("Banner");
            // Stays inactive until the materials and entries are set, so the component is not
            // activated with half its setup.
            go.SetActive(false);
            Renderer = go.AddComponent<MeshRenderer>();
            // Slot 0 has the standard shader, whose offsets wrap at 1; slot 1 the triplanar one,
            // which wraps at 32; slot 2 is empty for the null material case.
            Originals =
            [
                new Material(Shader.Register(Tamberlin.STANDARD_SHADER)),
                new Material(Shader.Register(Tamberlin.TRIPLANAR_SHADER)),
                null,
            ];
            // The renderer gets its own array, so replacing a slot there leaves Originals pointing
            // at the materials first supplied.
            Renderer.SharedMaterials = (Material?[])Originals.Clone();
            Animation = go.AddComponent<TamberlinAnimateTexture>();
            Animation.texturesToAnimate = new List<AnimatedTexture>(entries);
            go.SetActive(true);
        }

        /// <summary>
        /// The material the component works on, not the one in Originals. Only for slots that hold
        /// a material.
        /// </summary>
        public Material Mat(int i) => Animation.mats[i]!;
    }

    private static AnimatedTexture Scroll(int mat, float sx, float sy = 0, TamberlinTexture slot = TamberlinTexture.MainTexture) =>
        new() { matIndex = mat, texture = slot, speed = new Vector2(sx, sy) };

    /// <summary>
    /// The expected offset is speed times seconds, reduced by the slot's wrap length and keeping
    /// the sign of the speed: -0.5 * 1.5 gives -0.75, not 0.25.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 1.0, 0.5f)]
    [InlineData(0, 0.5f, 2.5, 0.25f)]    // 1.25 wraps at 1
    [InlineData(1, 0.5f, 2.5, 1.25f)]    // triplanar wraps at 32
    [InlineData(1, 20f, 2.0, 8f)]        // 40 wraps to 8
    [InlineData(0, -0.5f, 1.5, -0.75f)]  // negative speeds stay between −1 and 0
    public void Scrolling_advances_the_offset_by_the_speed_and_wraps(int mat, float speed, double seconds, float offset)
    {
        // Uses the emissive slot rather than the main one, so the offset has to land on the
        // property the entry names.
        var a = new Animated(0.25f, Scroll(mat, speed, 0, TamberlinTexture.EmissiveMap));
        using var world = a.World;
        world.Host.RunFor(seconds);
        var id = Shader.PropertyToID("_EmissiveTex");
        Assert.Equal(offset, a.Mat(mat).GetTextureOffset(id).X, 4);
        Assert.Equal(0f, a.Mat(mat).GetTextureOffset(id).Y);
        // The entry never sets this flag; the component derives it from the shader of the
        // material.
        Assert.Equal(mat == 1, a.Animation.texturesToAnimate![0].isTriplanar);
        // Only the renderer's own copy changes.
        Assert.NotSame(a.Originals[mat], a.Mat(mat));
        Assert.Equal(Vector2.Zero, a.Originals[mat]!.GetTextureOffset(id));
    }

    [Fact]
    public void A_negative_speed_never_leaves_the_range_minus_one_to_zero_and_scrolling_starts_from_the_current_offset()
    {
        var a = new Animated(1f / 60f, Scroll(0, -0.7f, 0.3f));
        using var world = a.World;
        // Set before the first frame, so the expected values start at 0.2 and 0.1; a component
        // that began at zero would fail the next two assertions.
        a.Renderer.Material.TextureOffset = new Vector2(0.2f, 0.1f);
        world.Host.RunFrames(1);
        Assert.Equal(0.2f - 0.7f / 60f, a.Mat(0).TextureOffset.X, 4);
        Assert.Equal(0.1f + 0.3f / 60f, a.Mat(0).TextureOffset.Y, 4);
        // About 5 seconds in all: X travels roughly -3.5 and wraps three times, Y travels about
        // 1.5 and wraps once. X may be as high as 0.2 only because it started there.
        for (int i = 0; i < 300; i++)
        {
            world.Host.RunFrames(1);
            Assert.InRange(a.Mat(0).TextureOffset.X, -1f, 0.2f);
            Assert.InRange(a.Mat(0).TextureOffset.Y, 0f, 1f);
        }
    }

    [Fact]
    public void Ping_pong_scales_the_speed_by_a_sine_of_the_game_time()
    {
        var entry = Scroll(0, 1f);
        entry.pingPong = true;
        entry.frequency = MathF.PI;
        var a = new Animated(0.25f, entry);
        using var world = a.World;
        double t = 0, u = 0;
        for (int i = 0; i < 6; i++)
        {
            world.Host.RunFrames(1);
            t += 0.25;
            // Time advances before the sine is taken, so the first step is sin(0.25π) * 0.25 ≈
            // 0.177. The offset climbs to about 0.604 at 0.75 s, holds at 1 s where the sine is
            // zero, and is back at 0.177 after the sixth frame.
            u = (u + Math.Sin(t * Math.PI) * 0.25) % 1.0;
            Assert.Equal((float)u, a.Mat(0).TextureOffset.X, 4);
        }
    }

    [Fact]
    public void Flipping_at_ten_frames_a_second_with_quarter_second_frames_moves_two_frames_and_keeps_the_rest()
    {
        var frames = new[] { new Texture2D(1, 1, "f0"), new Texture2D(1, 1, "f1"), new Texture2D(1, 1, "f2") };
        var entry = new AnimatedTexture { matIndex = 0, texture = TamberlinTexture.DetailMap, FPS = 10, frames = frames };
        var a = new Animated(0.25f, entry);
        using var world = a.World;
        var id = Shader.PropertyToID("_DetailTex");

        // At 10 FPS a flip takes 0.1 s, so 0.25 s gives two flips and carries 0.05 s over to the
        // next frame.
        world.Host.RunFrames(1);
        Assert.Equal(2, entry.currentFrame);
        Assert.Equal(0.05f, entry.currentFrameTime, 4);
        Assert.Same(frames[2], a.Mat(0).GetTexture(id));

        world.Host.RunFrames(1);   // 0.30 s: three more frames
        // Three flips from frame 2 wrap around to frame 2 again, so index and texture look
        // unchanged. Only the carried time, falling from 0.05 to 0, shows that flipping took
        // place.
        Assert.Equal((2 + 3) % 3, entry.currentFrame);
        Assert.Same(frames[2], a.Mat(0).GetTexture(id));
        Assert.Equal(0.0f, entry.currentFrameTime, 3);
    }

    [Theory]
    [InlineData(0, 3)]   // no frames per second
    [InlineData(10, 0)]  // no frames
    public void Without_a_rate_or_frames_nothing_flips(int fps, int count)
    {
        var entry = new AnimatedTexture { matIndex = 0, FPS = fps, frames = new Texture2D[count] };
        for (int i = 0; i < count; i++) entry.frames[i] = new Texture2D(1, 1);
        var a = new Animated(0.25f, entry);
        using var world = a.World;
        world.Host.RunFrames(1);
        // Sampled after one frame, so anything the component does on its first update is already
        // included.
        var texture = a.Mat(0).Texture;
        world.Host.RunFrames(3);
        Assert.Equal(0, entry.currentFrame);
        Assert.Same(texture, a.Mat(0).Texture);
    }

    [Fact]
    public void Invalid_entries_are_reported_once_and_skipped_while_good_ones_run()
    {
        var outside = Scroll(5, 1f);
        var missing = Scroll(2, 1f);
        // An arbitrary marker: if it is still there at the end, the entry was skipped before a
        // property ID was assigned to it.
        missing.textureID = 77;
        var good = Scroll(0, 0.25f);
        var a = new Animated(0.25f, outside, missing, good);
        using var world = a.World;
        // Four frames separate one report per entry from one per frame, and move the good entry by
        // 4 * 0.25 s * 0.25 = 0.25.
        world.Host.RunFrames(4);

        Assert.Equal(-1, outside.textureID);
        Assert.Equal(77, missing.textureID);
        Assert.Equal(Vector2.Zero, outside.currentUV);
        Assert.Equal(0.25f, a.Mat(0).TextureOffset.X, 4);
        var errors = world.Lines.FindAll(l => l.level == LogLevel.Error).ConvertAll(l => l.text);
        Assert.Equal(new[] { "Tamberlin: Invalid material index 5", "Tamberlin: Null material at index 2" }, errors);
    }

    [Fact]
    public void Without_a_list_the_component_does_nothing()
    {
        using var world = new GameWorld();
        var go = new GameObject("Plain");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material();
        // texturesToAnimate is left unset. The empty log below shows that this counts as nothing
        // to do, not as an error.
        go.AddComponent<TamberlinAnimateTexture>();
        world.Host.RunFrames(3);
        Assert.Empty(world.Lines);
        Assert.Equal(Vector2.Zero, renderer.SharedMaterial!.TextureOffset);
    }

    [Fact]
    public void The_shadow_is_a_tinted_copy_of_the_sprite_kept_at_its_offset()
    {
        using var world = new GameWorld();
        var sprite = Sprite.Create(new Texture2D(8, 8, "star"));
        var go = new GameObject("Star");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        var shadowMaterial = new Material(Shader.Find(Shader.UnlitName));
        var controller = go.AddComponent<ShadowController>();
        controller.offset = new Vector3(0.1f, -0.2f, 0.05f);
        controller.shadowMaterial = shadowMaterial;
        controller.ShadowColor = new Color(0, 0, 0, 0.4f);
        // The controller's fields are set before this frame, in which the shadow plane is built
        // from them.
        world.Host.RunFrames(1);

        var plane = controller.shadowPlane!;
        Assert.Same(go.Transform, plane.Transform.Parent);
        Assert.Equal(controller.offset, plane.Transform.LocalPosition);
        var shadow = plane.GetComponent<SpriteRenderer>()!;
        Assert.Same(sprite, shadow.Sprite);
        Assert.Same(shadowMaterial, shadow.SharedMaterial);
        Assert.Equal(new Color(0, 0, 0, 0.4f), shadow.Color);
        // The test sets neither radius nor distance, so these two checks pin their defaults.
        Assert.Equal(2.0f, controller.shadowRadius);
        Assert.Equal(2.0f, controller.shadowDistance);

        // Displacing the plane and changing the offset together shows that the local position is
        // written again on later frames, not just when the plane is created.
        plane.Transform.LocalPosition = Vector3.Zero;
        controller.offset = new Vector3(0, -0.5f, 0);
        go.Transform.Position = new Vector3(-4, 0, 0);
        world.Host.RunFrames(1);
        Assert.Equal(new Vector3(0, -0.5f, 0), plane.Transform.LocalPosition);
        // The parent is neither rotated nor scaled, so the world position is simply its own
        // position plus the offset.
        Assert.Equal(new Vector3(-4, -0.5f, 0), plane.Transform.Position);
    }
}
