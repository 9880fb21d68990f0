using DanceEngine;

namespace DressUpDance;

/// <summary>The crab spawner of the second weapon: shows the crabs of the map one by one.</summary>
public sealed class Spawn : Component
{
    public List<GameObject> crab = new();
    public int indexCrab;

    [NotCloned] private bool _enabledOnce;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        CrabSpawn(0);
    }

    /// <summary>Shows crab number <paramref name="index"/>; an index without a crab is logged and ignored.</summary>
    public void CrabSpawn(int index)
    {
        if (index < 0 || index >= crab.Count || crab[index] == null)
        {
            Log.Warning($"Spawn: no crab {index} (the map has {crab.Count})");
            return;
        }
        crab[index].SetActive(true);
    }
}
