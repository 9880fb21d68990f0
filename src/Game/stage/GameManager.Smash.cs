using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>Smash weapon set 2, the crab spawner (sets 1 and 3 are <see cref="Item1"/> and <see cref="Item3"/>).</summary>
    public Spawn? Item2;

    /// <summary>Smash weapon set 1 on, sets 2 and 3 off.</summary>
    public void OnItemModeSmash1() => ShowWeaponSet(1);

    /// <summary>Smash weapon set 2 (the crab spawner) on, sets 1 and 3 off.</summary>
    public void OnItemModeSmash2() => ShowWeaponSet(2);

    /// <summary>Smash weapon set 3 on, sets 1 and 2 off.</summary>
    public void OnItemModeSmash3() => ShowWeaponSet(3);

    /// <summary>Shows crab <paramref name="index"/> of the crab spawner (for a control bound to it).</summary>
    public void SpawnMode2(int index)
    {
        if (Item2 != null) Item2.CrabSpawn(index);
        else Log.Warning("GameManager: no crab spawner for SpawnMode2");
    }

    private void ShowWeaponSet(int set)
    {
        if (Item1 != null) Item1.SetActive(set == 1);
        if (Item2 != null) Item2.GameObject.SetActive(set == 2);
        if (Item3 != null) Item3.SetActive(set == 3);
    }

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
