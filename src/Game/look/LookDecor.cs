using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Puts the texture animation where it shows on the stage: light streaks that run up and down the
/// coloured beams of the win backgrounds, and crowd banners that flip through their pictures.
/// The beams and banners are drawn with the lit shader family from then on.
/// </summary>
public static class LookDecor
{
    public const float StreakSpeed = 0.35f;
    public const float StreakFrequency = 1.3f;
    public const int BannerFps = 2;

    /// <summary>Dresses every beam ("Beam" + digit) and banner ("Banner" + digit) under <paramref name="root"/>; returns how many.</summary>
    public static int Dress(Transform root)
    {
        int count = 0;
        var found = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var r in found)
        {
            var name = r.GameObject.Name;
            if (r.GetComponent<TamberlinAnimateTexture>() != null) continue;
            if (IsNumbered(name, "Beam"))
            {
                Streak(r);
                count++;
            }
            else if (IsNumbered(name, "Banner"))
            {
                Flip(r, count);
                count++;
            }
        }
        return count;
    }

    private static bool IsNumbered(string name, string prefix) =>
        name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && char.IsDigit(name[prefix.Length]);

    /// <summary>A beam of light whose streaks swing up and down.</summary>
    public static TamberlinAnimateTexture Streak(Renderer r)
    {
        var m = FamilyCopy(r, Tamberlin.STANDARD_SHADER);
        m.Texture = LookArt.Streaks;
        m.TextureScale = new Vector2(1f, 1.5f);
        m.Transparent = true;
        var anim = r.GameObject.AddComponent<TamberlinAnimateTexture>();
        anim.texturesToAnimate = new List<AnimatedTexture>
        {
            new() { matIndex = 0, texture = TamberlinTexture.MainTexture, speed = new Vector2(0f, StreakSpeed), pingPong = true, frequency = StreakFrequency },
        };
        return anim;
    }

    /// <summary>A banner that flips through its pictures; neighbours start on different ones.</summary>
    public static TamberlinAnimateTexture Flip(Renderer r, int seed)
    {
        var frames = LookArt.BannerFrames;
        var m = FamilyCopy(r, Tamberlin.STANDARD_SHADER);
        m.Texture = frames[seed % frames.Length];
        var anim = r.GameObject.AddComponent<TamberlinAnimateTexture>();
        anim.texturesToAnimate = new List<AnimatedTexture>
        {
            new() { matIndex = 0, texture = TamberlinTexture.MainTexture, FPS = BannerFps, frames = frames, currentFrame = seed % frames.Length },
        };
        return anim;
    }

    /// <summary>Gives the renderer its own copy of its material, drawn with a shader of the family.</summary>
    public static Material FamilyCopy(Renderer r, string shader)
    {
        var source = r.SharedMaterial;
        var m = source != null ? new Material(source) : new Material();
        m.Name = (source?.Name ?? "Look") + " (" + shader + ")";
        m.Shader = Shader.Register(shader);
        r.SharedMaterial = m;
        return m;
    }
}
