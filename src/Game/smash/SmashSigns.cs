/*
 * Build hangs one Signs group under the map and fills it with the marquee, lane, post and target
 * board. The two moving signs get their texture and scale through FamilyCopy, then Animate adds
 * the component that scrolls them. The board stands still and carries a sprite with a
 * ShadowController that follows its transform.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// The signs of the smash map: a marquee of chevrons running along the back wall, a dashed lane
/// scrolling from the stand toward the character (drawn triplanar), and the target board on the
/// back wall with its flat shadow.
/// </summary>
internal static class SmashSigns
{
    public const float MarqueeSpeed = 0.6f;
    public const float LaneSpeed = 1.2f;

    /// <summary>
    /// Each call adds another Signs group; SmashStage.Wire gets here only when the map has no rig
    /// yet, which keeps the signs single.
    /// </summary>
    public static void Build(Transform map)
    {
        var signs = Props.Group("Signs", map);
        var t = signs.Transform;

        var marquee = Props.Solid("Marquee", t, Part.Box(new Vector3(22f, 0.42f, 0.08f), new Vector3(0, 0.75f, 9.35f), Pink).Glow(0.35f));
        var m = LookDecor.FamilyCopy(marquee.GetComponent<Renderer>()!, Tamberlin.STANDARD_SHADER);
        m.Texture = LookArt.Chevrons;
        // 22 equals the box's width, and the minus sign mirrors the chevrons along U.
        m.TextureScale = new Vector2(-22f, 1f);
        Animate(marquee, new Vector2(MarqueeSpeed, 0f));

        // Centred at z -5.1 and 6.2 long, the lane runs from -8.2, equal to SmashStage.FieldStart,
        // to -2.0; move them together.
        var lane = Props.Solid("Lane", t, Part.Box(new Vector3(0.5f, 0.012f, 6.2f), new Vector3(0, 0.012f, -5.1f), White) with { Shadow = false });
        var l = LookDecor.FamilyCopy(lane.GetComponent<Renderer>()!, Tamberlin.TRIPLANAR_SHADER);
        l.Texture = LookArt.Dashes;
        l.TextureScale = new Vector2(1f, 6f);
        l.Transparent = true;
        Animate(lane, new Vector2(0f, -LaneSpeed));

        Props.Solid("BoardPost", t, Part.Cyl(0.16f, 3.2f, new Vector3(0, 1.6f, 9.6f), Silver));
        var board = Props.Group("TargetBoard", t, new Vector3(0, 3.7f, 9.3f));
        board.AddComponent<SpriteRenderer>().Sprite = SmashArt.Board;
        var shadow = board.AddComponent<ShadowController>();
        shadow.offset = new Vector3(0.18f, -0.18f, 0.06f);
        shadow.ShadowColor = Navy with { A = 0.4f };
        shadow.shadowMaterial = new Material(Color.White, Shader.Find(Shader.UnlitName)) { Name = "Board shadow", Transparent = true };
        shadow.player = board.Transform;
    }

    private static void Animate(GameObject go, Vector2 speed)
    {
        var anim = go.AddComponent<TamberlinAnimateTexture>();
        anim.texturesToAnimate = new List<AnimatedTexture>
        {
            new() { matIndex = 0, texture = TamberlinTexture.MainTexture, speed = speed },
        };
    }
}
