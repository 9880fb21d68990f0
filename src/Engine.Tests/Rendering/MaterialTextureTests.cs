/*
 * Checks the data side of rendering without a graphics device: material properties, the shader
 * registry, renderer materials, texture pixels, blank pictures and line points. The tests are
 * independent of one another apart from the headless host that each instance creates. Several pin
 * down what happens on unusual input, such as unset properties, coordinates outside a texture or
 * an index past the end, where the calls ignore the request or return a default.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class MaterialTextureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PropertiesByIdAndByNameAreTheSameAndMainOnesMapToTheFields()
    {
        var mat = new Material();
        int main = Shader.PropertyToID("_MainTex");
        // An id belongs to its name, so asking twice must give the same number, and the id and
        // name overloads can be mixed.
        Assert.Equal(main, Shader.PropertyToID("_MainTex"));
        Assert.NotEqual(main, Shader.PropertyToID("_DetailTex"));
        var tex = new Texture2D(2, 2);
        mat.SetTexture(main, tex);
        mat.SetTextureOffset("_MainTex", new Vector2(0.25f, 0));
        // "_MainTex" is stored in the material's own fields, so both routes have to show the same
        // value.
        Assert.Same(tex, mat.Texture);
        Assert.Equal(new Vector2(0.25f, 0), mat.TextureOffset);
        mat.SetTextureOffset("_Layer1Tex", new Vector2(3, 4));
        Assert.Equal(new Vector2(3, 4), mat.GetTextureOffset(Shader.PropertyToID("_Layer1Tex")));
        Assert.Equal(Vector2.Zero, mat.GetTextureOffset("_Unset"));
        // An unset scale is one, not zero, which would collapse the texture coordinates to a
        // single point.
        Assert.Equal(Vector2.One, mat.GetTextureScale("_Unset"));
        mat.SetInt("_ZTest", 8);
        Assert.Equal(8, mat.GetInt("_ZTest"));
        mat.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Red, mat.Emission);
    }

    [Fact]
    public void ShadersAreFoundByNameWithTheirLevelOfDetail()
    {
        Assert.NotNull(Shader.Find("Standard"));
        Assert.Null(Shader.Find("Tamberlin/Standard"));
        var s = Shader.Register("Test/Triplanar");
        Assert.Same(s, Shader.Find("Test/Triplanar"));
        // Registering a known name returns the existing shader, so settings made on it, like the
        // level below, stay in force.
        Assert.Same(s, Shader.Register("Test/Triplanar"));
        s.MaximumLOD = 100;
        Assert.Equal(100, Shader.Find("Test/Triplanar")!.MaximumLOD);
        // Nothing but the name is passed in, so the Unlit flag has to be derived from it.
        Assert.True(Shader.Register("Test/Unlit Glow").Unlit);
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopyAndACloneStartsSharingAgain()
    {
        var shared = new Material(Color.Blue);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives the renderer a copy of its own; the write must not reach the
        // shared one that "b" still uses.
        a.Material.Color = Color.Red;
        Assert.Equal(Color.Blue, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // A second read must not copy again, or changes made through the first would be lost.
        Assert.Same(a.Material, a.Material);
        var copy = GameObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        // The clone begins with the same material as "a" and splits off at its own first read of
        // Material, one line below.
        Assert.Same(a.SharedMaterial, copy.SharedMaterial);
        copy.Material.Color = Color.Green;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.Green, copy.SharedMaterial!.Color);
    }

    [Fact]
    public void A_renderers_own_copy_is_drawn_the_way_its_material_was()
    {
        var shared = new Material(Color.Blue) { Transparent = true, DoubleSided = true, LightPerVertex = true };
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;

        var own = r.Material;

        Assert.NotSame(shared, own);
        // The copy has to carry these flags as well as the colour, or merely reading Material
        // would change how the object is drawn.
        Assert.Equal((true, true, true), (own.Transparent, own.DoubleSided, own.LightPerVertex));
    }

    [Fact]
    public void PixelsAreFreedOnlyAfterAnUploadThatAskedForIt()
    {
        var kept = new Texture2D(2, 2);
        kept.Apply();
        kept.Uploaded();
        Assert.True(kept.IsReadable);
        // 2 · 2 pixels at 4 bytes each.
        Assert.Equal(16, kept.Pixels.Length);

        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, Color.White);
        // This is just a request; the pixels go when Uploaded reports that the upload has
        // happened.
        t.Apply(makeNoLongerReadable: true);
        Assert.True(t.IsReadable);                     // headless: nothing uploaded, the pixels stay
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        // Kept to show that Fill and Apply on a released texture don't announce a new version.
        int v = t.Version;
        // Called by hand, since no backend uploads anything here.
        t.Uploaded();
        Assert.False(t.IsReadable);
        Assert.Empty(t.Pixels);
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
        t.SetPixel(0, 0, Color.Red);                   // ignored, no fault
        t.Fill(Color.Red);
        t.Apply(makeNoLongerReadable: true);
        Assert.Equal(v, t.Version);
        Assert.Equal(2, t.Width);
    }

    [Fact]
    public void PixelsAreRgbaRowsFromTheBottomAndApplyBumpsTheVersion()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(1, 0, new Color(1, 0, 0, 1));
        t.SetPixel(9, 9, Color.White);                 // outside: ignored
        // With 4 bytes a pixel, pixel (1, 0) takes up bytes 4 to 7 of the first row, which is the
        // bottom one.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, t.Pixels[4..8]);
        Assert.Equal(Color.Clear, t.GetPixel(-1, 0));
        int v = t.Version;
        t.Apply();
        Assert.True(t.Version > v);
        var target = Texture2D.CreateRenderTarget(8, 4);
        Assert.True(target.IsRenderTarget);
        Assert.Empty(target.Pixels);
        var sprite = Sprite.Create(new Texture2D(64, 32), new Rect(16, 0, 32, 16), new Vector2(0.5f, 0f), 16);
        // The rectangle is divided by the texture size: 16 / 64 = 0.25 from the left, 32 / 64 wide
        // and 16 / 32 high.
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 0.5f), sprite.UvRect);
        // 32 by 16 pixels at 16 pixels per unit.
        Assert.Equal(new Vector2(2, 1), sprite.WorldSize);
    }

    [Fact]
    public void HeadlessPicturesAreBlankButSized()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var pic = RenderBackend.RenderToTexture(cam, 96, 128);
        Assert.Equal((96, 128), (pic.Width, pic.Height));
        Assert.All(pic.Pixels, b => Assert.Equal(0, b));
        var tiny = RenderBackend.RenderToTexture(cam, cam.GameObject, 0, 5);
        // A width of 0 is raised to 1, so the picture has at least one pixel across.
        Assert.Equal((1, 5), (tiny.Width, tiny.Height));
    }

    [Fact]
    public void LinePointsGrowAndStayInRange()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 16;
        for (int i = 0; i < 16; i++) line.SetPosition(i, new Vector3(i, 0, 0));
        line.SetPosition(16, Vector3.One);              // outside: logged, ignored
        Assert.Equal(16, line.Positions.Length);
        Assert.Equal(new Vector3(15, 0, 0), line.GetPosition(15));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 5, 0);
        // With world space off the points are local, so (3, 0, 0) moves up with the object by 5.
        Assert.Equal(new Vector3(3, 5, 0), line.WorldPosition(3));
        line.PositionCount = 2;
        // Point 5 held (5, 0, 0) until the count shrank to 2; reading past the count now yields
        // zero.
        Assert.Equal(Vector3.Zero, line.GetPosition(5));
    }
}
