using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>The working parts of the smash map, wired when the stage is built (or on first use).</summary>
    public SmashRig? smashRig;

    partial void OnSmashStageBuilt(Transform stageRoot)
    {
        WireSmashMap();
        if (defaultMap != null) LookDecor.Dress(defaultMap.Transform);
    }

    /// <summary>
    /// Wires the smash map once (colliders, the character's smash body, the three weapon sets) and
    /// takes its weapon sets as <see cref="Item1"/>, <see cref="Item2"/> and <see cref="Item3"/>.
    /// Null when the stage has no smash map.
    /// </summary>
    public SmashRig? WireSmashMap()
    {
        if (smashRig != null && smashRig.IsAlive) return smashRig;
        if (MapSmash == null || m_bodyCharater == null)
        {
            Log.Warning("GameManager: this stage has no smash map");
            return null;
        }
        smashRig = SmashStage.Wire(MapSmash, m_bodyCharater.GameObject);
        Item1 = smashRig.Item1;
        Item2 = smashRig.Item2;
        Item3 = smashRig.Item3;
        return smashRig;
    }

    /// <summary>
    /// Enters smash mode: every screen closes, the smash map replaces the stage and the smash screen
    /// opens with weapon 1. Its Home button leads back to the home screen.
    /// </summary>
    public void EnterSmash()
    {
        if (WireSmashMap() == null) return;
        GameUI.Instance.HideAll();
        SwitchMap(false, true);
        GameUI.Instance.Get<UISmash>()?.Show();
    }
}
