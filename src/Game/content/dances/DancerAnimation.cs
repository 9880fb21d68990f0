using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The dancers' state machine, shared by the single-player dancer, both couple dancers and the
/// collection models.
/// Parameters: bools "1".."5" (dressing poses head, body, hand, leg, decor), "6" and
/// "Dancer1".."Dancer7" (the chosen dance), "Walk" (set by <see cref="DancerStride"/> while the
/// dancer is carried across the floor); triggers "Hiphop1".."Hiphop6" (win dances), "Crazy1".."Crazy4"
/// and "BattleWin".
/// States: "Idle" (default), "Walk", "Dress_Head".."Dress_Decor", "Dance0".."Dance7",
/// "Hiphop1".."Hiphop6", "Crazy1".."Crazy4", "BattleWin". Every dance state carries <see cref="ChangeState"/>.
/// A win dance plays at least one whole phrase before a chosen dance takes over, so each
/// battle turn shows its own dance.
/// </summary>
public static class DancerAnimation
{
    public const string Walk = "Walk";
    public static readonly string[] DanceBools = { "6", "Dancer1", "Dancer2", "Dancer3", "Dancer4", "Dancer5", "Dancer6", "Dancer7" };
    public static readonly string[] WinTriggers = { "Hiphop1", "Hiphop2", "Hiphop3", "Hiphop4", "Hiphop5", "Hiphop6" };
    public static readonly string[] CrazyTriggers = { "Crazy1", "Crazy2", "Crazy3", "Crazy4" };
    public const string BattleWin = "BattleWin";

    private const float PoseBlend = 0.3f, DanceBlend = 0.35f, TriggerBlend = 0.25f;

    private static AnimatorController? s_shared;

    /// <summary>The one controller every dancer uses, built on first use.</summary>
    public static AnimatorController Controller => s_shared ??= Build();

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Dancer");
        foreach (var p in OutfitSlots.PoseBools) c.AddBool(p);
        foreach (var p in DanceBools) c.AddBool(p);
        c.AddBool(Walk);
        foreach (var p in WinTriggers) c.AddTrigger(p);
        foreach (var p in CrazyTriggers) c.AddTrigger(p);
        c.AddTrigger(BattleWin);

        var idle = c.AddState("Idle", BasicClips.Idle());
        c.DefaultState = idle;
        var walk = c.AddState("Walk", BasicClips.Walk());

        var slots = OutfitSlots.All;
        var poses = new AnimatorState[slots.Length];
        for (int k = 0; k < slots.Length; k++) poses[k] = c.AddState(slots[k].PoseState, slots[k].DressingPose());
        var danceClips = new[]
        {
            ChosenDanceClips.StepClap(), ChosenDanceClips.Disco(), ChosenDanceClips.Robot(), ChosenDanceClips.Twist(),
            ChosenDanceClips.RunningMan(), ChosenDanceClips.Floss(), ChosenDanceClips.ConcertSway(), ChosenDanceClips.Jacks(),
        };
        var dances = new AnimatorState[danceClips.Length];
        for (int i = 0; i < dances.Length; i++) dances[i] = c.AddState("Dance" + i, danceClips[i]);
        var winClips = new[]
        {
            WinDanceClips.BouncePump(), WinDanceClips.Shimmy(), WinDanceClips.Dab(),
            WinDanceClips.BodyRoll(), WinDanceClips.CabbagePatch(), WinDanceClips.KickStep(),
        };
        var wins = new AnimatorState[winClips.Length];
        for (int i = 0; i < wins.Length; i++) wins[i] = c.AddState("Hiphop" + (i + 1), winClips[i]);
        var crazyClips = new[] { CrazyDanceClips.Spin(), CrazyDanceClips.AirGuitar(), CrazyDanceClips.Noodle(), CrazyDanceClips.Chicken() };
        var crazies = new AnimatorState[crazyClips.Length];
        for (int i = 0; i < crazies.Length; i++) crazies[i] = c.AddState("Crazy" + (i + 1), crazyClips[i]);
        var battleWin = c.AddState("BattleWin", CelebrationClips.BattleWin());

        foreach (var s in dances) s.AddBehaviour(new ChangeState());
        foreach (var s in wins) s.AddBehaviour(new ChangeState());
        foreach (var s in crazies) s.AddBehaviour(new ChangeState());
        battleWin.AddBehaviour(new ChangeState());

        // Triggers start their dance from wherever the dancer is, and restart it when set again.
        for (int i = 0; i < wins.Length; i++) c.AddAnyStateTransition(wins[i]).When(WinTriggers[i]).Blend(TriggerBlend).ToSelf();
        for (int i = 0; i < crazies.Length; i++) c.AddAnyStateTransition(crazies[i]).When(CrazyTriggers[i]).Blend(TriggerBlend).ToSelf();
        c.AddAnyStateTransition(battleWin).When(BattleWin).Blend(TriggerBlend).ToSelf();

        // Standing and walking.
        idle.AddTransition(walk).When(Walk).Blend(0.25f);
        walk.AddTransition(idle).WhenNot(Walk).Blend(0.3f);

        // Dressing poses: held while their bool is true; a newer pose takes over from an older one.
        var calm = new List<AnimatorState> { idle, walk };
        calm.AddRange(poses);
        for (int k = 0; k < poses.Length; k++)
        {
            foreach (var from in calm)
                if (from != poses[k]) from.AddTransition(poses[k]).When(OutfitSlots.PoseBools[k]).Blend(PoseBlend);
        }
        for (int k = 0; k < poses.Length; k++) poses[k].AddTransition(idle).WhenNot(OutfitSlots.PoseBools[k]).Blend(PoseBlend);

        // Chosen dances: from standing, from a pose, from a crazy dance or another chosen dance at
        // once; after a win dance or the celebration once its first phrase is over.
        var direct = new List<AnimatorState>(calm);
        direct.AddRange(crazies);
        direct.AddRange(dances);
        for (int k = 0; k < dances.Length; k++)
        {
            foreach (var from in direct)
                if (from != dances[k]) from.AddTransition(dances[k]).When(DanceBools[k]).Blend(DanceBlend);
            foreach (var from in wins) from.AddTransition(dances[k]).When(DanceBools[k]).AfterExitTime(1f).Blend(DanceBlend);
            battleWin.AddTransition(dances[k]).When(DanceBools[k]).AfterExitTime(1f).Blend(DanceBlend);
        }
        for (int k = 0; k < dances.Length; k++) dances[k].AddTransition(idle).WhenNot(DanceBools[k]).Blend(DanceBlend);
        return c;
    }
}
