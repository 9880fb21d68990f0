/*
 * Supplies two named sections of a state dump, "smash" for the running mode and "look" for the
 * shader in use. Both are registered as methods, and each call gathers its values afresh from the
 * scene, the shown screen and the object pools.
 */
using DanceEngine;

namespace DressUpDance;

/// <summary>The smash mode's state in a state dump: the screen's health, the weapon, the launcher, the cursor and the character.</summary>
public static class SmashDump
{
    public static void Register()
    {
        DumpRegistry.Add("smash", Smash);
        DumpRegistry.Add("look", Look);
    }

    /// <summary>
    /// Returns null without a game manager or a smash rig. Other missing parts give null, false or
    /// 0 entries instead. The weapon is the first active item in the order 1, 2, 3, and 0 when none
    /// is active.
    /// </summary>
    public static object? Smash()
    {
        var gm = GameObject.FindObjectOfType<GameManager>();
        var rig = gm?.smashRig;
        if (gm == null || rig == null) return null;
        var screen = UISmash.Shown;
        var launcher = rig.launcher;
        return new Dictionary<string, object?>
        {
            ["mapShown"] = gm.MapSmash != null && gm.MapSmash.ActiveSelf,
            ["weapon"] = rig.Item1 != null && rig.Item1.ActiveSelf ? 1 : rig.Item2 != null && rig.Item2.GameObject.ActiveSelf ? 2 : rig.Item3 != null && rig.Item3.ActiveSelf ? 3 : 0,
            ["hits"] = screen?.HPPlayer,
            ["health"] = screen?.fillImagePlayer?.FillAmount,
            ["canShoot"] = launcher?.canShoot,
            ["reloading"] = launcher?.isReloading,
            ["arcPoints"] = launcher?.trajectory?.PositionCount,
            ["cursorState"] = rig.aim?.cursor?.m_state,
            ["cursor"] = rig.aim?.worldCursor?.Transform.Position,
            ["ragdoll"] = rig.ragdoll?.State.ToString(),
            ["crabsShown"] = CrabsShown(rig.Item2),
            ["ballsInPlay"] = InPlay(ProjectileLauncher.PoolLabel),
            ["bombsInPlay"] = InPlay(LookAt.PoolLabel),
        };
    }

    public static object? Look() => new Dictionary<string, object?>
    {
        ["fallback"] = Tamberlin.IsFallbackShader(),
        ["lod"] = Shader.Find(Tamberlin.STANDARD_SHADER)?.MaximumLOD,
    };

    /// <summary>
    /// A missing spawn counts as 0, and empty slots in its crab list are skipped.
    /// </summary>
    private static int CrabsShown(Spawn? spawn)
    {
        int n = 0;
        if (spawn != null) foreach (var c in spawn.crab) if (c != null && c.ActiveSelf) n++;
        return n;
    }

    /// <summary>
    /// Adds up every pool carrying the label, since pools are kept per key and not per label; only
    /// active objects count.
    /// </summary>
    private static int InPlay(string label)
    {
        int n = 0;
        foreach (var pool in ObjectPool.Pools.Values)
            if (pool.Tag == label) n += pool.Active.Count;
        return n;
    }
}
