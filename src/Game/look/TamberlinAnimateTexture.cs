/*
 * Start resolves each entry to a material property and reads its starting offset; Update then
 * scrolls and flips that entry each frame. Progress lives in the entries themselves, so a list
 * needs its own entry objects to animate independently. A textureID of -1 marks an entry that
 * Update skips.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Scrolls texture offsets and flips through texture frames on the materials of its object's
/// renderer (its own material instances).
/// </summary>
public sealed class TamberlinAnimateTexture : Component
{
    public List<AnimatedTexture>? texturesToAnimate;
    public Material?[] mats = [];

    private static readonly string[] s_names = BuildNames();

    /// <summary>The material property a texture slot addresses: "_" + its name with "Texture", then "Map", shortened to "Tex".</summary>
    public static string GetTextureName(TamberlinTexture texture)
    {
        int i = (int)texture;
        return i >= 0 && i < s_names.Length ? s_names[i] : PropertyName(texture.ToString());
    }

    /// <summary>
    /// Matching is case-sensitive: SpecularMap gives "_SpecularTex", while LightmapTex only gains
    /// the underscore.
    /// </summary>
    private static string PropertyName(string valueName) =>
        "_" + valueName.Replace("Texture", "Tex", StringComparison.Ordinal).Replace("Map", "Tex", StringComparison.Ordinal);

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<TamberlinTexture>();
        var names = new string[values.Length];
        // The value serves as the index, so the enum must run from 0 without gaps; a value beyond
        // the count would throw here.
        foreach (var v in values) names[(int)v] = PropertyName(v.ToString());
        return names;
    }

    protected override void Start()
    {
        if (texturesToAnimate == null) return;
        var renderer = GetComponent<Renderer>();
        mats = renderer != null ? renderer.Materials : [];
        foreach (var entry in texturesToAnimate)
        {
            if (entry == null) continue;
            if (entry.matIndex < 0 || entry.matIndex >= mats.Length)
            {
                entry.textureID = -1;
                Log.Error("Tamberlin: Invalid material index " + entry.matIndex);
                continue;
            }
            var mat = mats[entry.matIndex];
            if (mat == null)
            {
                Log.Error("Tamberlin: Null material at index " + entry.matIndex);
                continue;
            }
            // The URP variant's name contains this one, so both triplanar shaders match.
            entry.isTriplanar = mat.ShaderName.Contains(Tamberlin.TRIPLANAR_SHADER, StringComparison.Ordinal);
            entry.textureID = Shader.PropertyToID(GetTextureName(entry.texture));
            entry.currentUV = mat.GetTextureOffset(entry.textureID);
        }
    }

    protected override void Update()
    {
        if (texturesToAnimate == null) return;
        float dt = Time.DeltaTime;
        for (int i = 0; i < texturesToAnimate.Count; i++)
        {
            var entry = texturesToAnimate[i];
            if (entry == null || entry.textureID == -1) continue;
            if (entry.matIndex < 0 || entry.matIndex >= mats.Length) continue;
            var mat = mats[entry.matIndex];
            if (mat == null) continue;
            Scroll(entry, mat, dt);
            Flip(entry, mat, dt);
        }
    }

    private static void Scroll(AnimatedTexture entry, Material mat, float dt)
    {
        if (entry.speed == Vector2.Zero) return;
        var s = entry.speed;
        // The sine scales the speed, not the offset, with frequency in radians per second. Speed
        // 0.35 at frequency 1.3 swings over about 2 * 0.35 / 1.3 = 0.54 of the texture.
        if (entry.pingPong) s *= MathF.Sin(Time.GameTime * entry.frequency);
        float wrap = entry.isTriplanar ? Tamberlin.TRIPLANAR_UV_SCALE : 1f;
        var uv = entry.currentUV + s * dt;
        // Wrapping keeps the offset small, so float precision holds over long runs. The remainder
        // keeps its sign: 1.1 becomes 0.1, but -0.2 stays -0.2.
        entry.currentUV = new Vector2(uv.X % wrap, uv.Y % wrap);
        mat.SetTextureOffset(entry.textureID, entry.currentUV);
    }

    private static void Flip(AnimatedTexture entry, Material mat, float dt)
    {
        var frames = entry.frames;
        if (frames == null || frames.Length == 0 || entry.FPS <= 0) return;
        entry.currentFrameTime += dt;
        float step = 1f / entry.FPS;
        // A long frame skips pictures instead of slowing the animation: at 2 FPS, 1.2 seconds
        // gathered gives n = 2 and leaves 0.2 for the next step.
        int n = (int)(entry.currentFrameTime / step);
        if (n <= 0) return;
        // The sum is taken as long so that a large n cannot overflow before the remainder brings
        // it back into range.
        entry.currentFrame = (int)(((long)entry.currentFrame + n) % frames.Length);
        entry.currentFrameTime %= step;
        mat.SetTexture(entry.textureID, frames[entry.currentFrame]);
    }
}
