using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>What the couple controller needs from the couple stage, under the names it uses for them.</summary>
public sealed class CoupleStageParts : Component
{
    public DancerParts? player1, player2;
    public Animator? m_animator_Player1, m_animator_Player2;
    public ParticleSystem? vfx_part_Player1, vfx_done_Player1, vfx_part_Player2, vfx_done_Player2;
    /// <summary>The stage-opening animation (switched off and at its first frame until Done).</summary>
    public Animator? animator_open;
    /// <summary>The couple dressing room.</summary>
    public GameObject? BG_Normal;
    public Transform? battlePoint1, battlePoint2;
    public VirtualCamera? battleWinCam1, battleWinCam2;
    /// <summary>Markers over each dancer (switched off and at their first frame, which hides them).</summary>
    public Animator? vfx_player1_point, vfx_player2_point;
}

/// <summary>
/// The couple stage ("ModeCouple"): a wide dressing room whose doors open with the stage-opening
/// animation, the two dancers side by side (dancer 1 on the left as seen from the front, at +X),
/// their markers and effects, the two battle points facing each other across the arena, and the
/// winner close-up cameras. It is placed at the origin of the stage.
/// </summary>
public static class CoupleStage
{
    public const float SlotX = 0.72f, BattleX = 1.1f;
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static CoupleStageParts Build()
    {
        var root = Props.Group(ContentPaths.ModeCouple, null);
        var parts = root.AddComponent<CoupleStageParts>();
        var t = root.Transform;

        var room = DressingRoom.Build(t, "BG_Normal", 10f, "Couple");
        parts.BG_Normal = room.Root;
        parts.animator_open = OpeningAnimation(room);

        (parts.player1, parts.vfx_part_Player1, parts.vfx_done_Player1, parts.vfx_player1_point) = Slot(t, 1, +SlotX);
        (parts.player2, parts.vfx_part_Player2, parts.vfx_done_Player2, parts.vfx_player2_point) = Slot(t, 2, -SlotX);
        parts.m_animator_Player1 = parts.player1.Animator;
        parts.m_animator_Player2 = parts.player2.Animator;

        parts.battlePoint1 = Props.Group("battlePoint1", t, V(BattleX, 0, 0)).Transform;
        parts.battlePoint2 = Props.Group("battlePoint2", t, V(-BattleX, 0, 0)).Transform;
        parts.battleWinCam1 = CloseUp(t, "battleWinCam1", V(BattleX, 0, 0));
        parts.battleWinCam2 = CloseUp(t, "battleWinCam2", V(-BattleX, 0, 0));
        return parts;
    }

    private static (DancerParts, ParticleSystem, ParticleSystem, Animator) Slot(Transform parent, int n, float x)
    {
        var slot = Props.Group($"Player{n}Slot", parent, V(x, 0, 0));
        var d = DancerBuilder.Build($"Player{n}");
        d.Root.Transform.SetParent(slot.Transform, false);
        var part = StageEffects.ItemBurst(d.Root.Transform, V(0, 1.0f, 0));
        part.GameObject.Name = $"vfx_part_Player{n}";
        var done = StageEffects.DoneBurst(slot.Transform, V(0, 0.05f, 0.3f));
        done.GameObject.Name = $"vfx_done_Player{n}";
        var marker = Markers.Build(slot.Transform, $"vfx_player{n}_point", V(0, 1.98f, 0), n == 1 ? Palette.Pink : Palette.Sky);
        return (d, part, done, marker);
    }

    private static VirtualCamera CloseUp(Transform parent, string name, Vector3 dancer)
    {
        var from = dancer + V(-MathF.Sign(dancer.X) * 0.35f, 1.45f, 2.4f);
        var go = Props.Point(name, parent, from, dancer + V(0, 1.05f, 0));
        var vc = go.AddComponent<VirtualCamera>();
        vc.Priority = StageCameras.CloseUpPriority;
        vc.Enabled = false;
        return vc;
    }

    /// <summary>The doors of the couple room slide open over 1.2 s when the animation is switched on.</summary>
    private static Animator OpeningAnimation(DressingRoom.Result room)
    {
        var clip = new AnimationClip("Couple_Open", 1.2f, loop: false);
        clip.Bone(room.DoorL.Name).Pos(0f, 0, 0, 0).Pos(1.2f, 1.3f, 0, 0);
        clip.Bone(room.DoorR.Name).Pos(0f, 0, 0, 0).Pos(1.2f, -1f, 0, 0);
        var glow = room.Root.Transform.FindDeep("StageGlow")!;
        clip.Bone(glow.GameObject.Name).Scale(0f, new Vector3(1f, 0.2f, 1f)).Scale(1.2f, Vector3.One);
        var c = new AnimatorController("CoupleOpen");
        c.AddState("Open", clip);
        var a = room.Root.AddComponent<Animator>();
        a.Controller = c;
        a.Enabled = false;
        return a;
    }
}

/// <summary>The bouncing star markers over the couple dancers: they pop up from nothing and bob.</summary>
internal static class Markers
{
    private static AnimatorController? s_controller;

    public static Animator Build(Transform parent, string name, Vector3 at, Color colour)
    {
        var root = Props.Group(name, parent, at);
        var pivot = Props.Group("MarkerPivot", root.Transform);
        pivot.Transform.LocalScale = Vector3.Zero;
        // A strong glow washes the star out to the pale tone of the room's walls; a dark rim behind it
        // (thinner, so the star shows on both faces as it spins) keeps it readable.
        Props.Solid("MarkerStar", pivot.Transform, Part.Star(0.4f, 0.1f, new Vector3(0, 0.24f, 0), colour).Glow(0.25f) with { Shadow = false });
        Props.Solid("MarkerRim", pivot.Transform, Part.Star(0.5f, 0.06f, new Vector3(0, 0.235f, 0), Rim(colour)) with { Shadow = false });
        Props.Solid("MarkerArrow", pivot.Transform, Part.Cone(0.22f, 0.22f, new Vector3(0, -0.06f, 0), Palette.Yellow, new Vector3(180, 0, 0)).Glow(0.6f) with { Shadow = false });
        var a = root.AddComponent<Animator>();
        a.Controller = s_controller ??= Controller();
        a.Enabled = false;
        return a;
    }

    private static Color Rim(Color c) => new(c.R * 0.45f, c.G * 0.3f, c.B * 0.55f, 1f);

    private static AnimatorController Controller()
    {
        var pop = new AnimationClip("Marker_Pop", 0.35f, loop: false);
        pop.Bone("MarkerPivot").Scale(0f, 0f).Scale(0.22f, 1.25f).Scale(0.35f, 1f).Pos(0f, 0, -0.2f, 0).Pos(0.35f, 0, 0, 0);
        var bob = new AnimationClip("Marker_Bob", 1.2f, loop: true);
        bob.Bone("MarkerPivot").Scale(0f, 1f).Scale(0.3f, 1.08f).Scale(0.6f, 1f).Scale(0.9f, 1.08f)
            .Pos(0f, 0, 0, 0).Pos(0.6f, 0, 0.12f, 0)
            .Rot(0f, 0, 0, 0).Rot(0.4f, 0, 120, 0).Rot(0.8f, 0, 240, 0);
        var c = new AnimatorController("Marker");
        var s1 = c.AddState("Pop", pop);
        var s2 = c.AddState("Bob", bob);
        s1.AddTransition(s2).AfterExitTime(1f).Blend(0f);
        return c;
    }
}
