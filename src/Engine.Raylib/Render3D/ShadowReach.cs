using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Where a shadow map's casters can throw shade: their bounding spheres in the light's space (x, y
/// across the light, z along it, away from the light). A surface whose sphere no caster overlaps
/// across the light on its lit side gets no shade from the map, and is drawn without looking it up.
/// The test only ever errs towards a lookup. A steady frame allocates nothing.
/// </summary>
internal sealed class ShadowReach
{
    private Vector4[] _casters = new Vector4[64];
    private int _count;

    /// <summary>Casters gathered since <see cref="Clear"/>.</summary>
    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a caster's bounding sphere, its centre in the light's space.</summary>
    public void Add(Vector3 centre, float radius)
    {
        if (_count == _casters.Length) Array.Resize(ref _casters, _casters.Length * 2);
        _casters[_count++] = new Vector4(centre, radius);
    }

    /// <summary>
    /// True when some caster may shade part of the sphere at <paramref name="centre"/> (light space)
    /// of <paramref name="radius"/>: it overlaps the sphere across the light, grown by
    /// <paramref name="slack"/> (the map's filter, its offset, casters that moved since it was drawn),
    /// and reaches nearer the light than the sphere's far side.
    /// </summary>
    public bool MayShade(Vector3 centre, float radius, float slack)
    {
        for (int i = 0; i < _count; i++)
        {
            var c = _casters[i];
            float reach = c.W + radius + slack;
            if (c.Z - c.W >= centre.Z + radius + slack) continue;
            float dx = c.X - centre.X, dy = c.Y - centre.Y;
            if (dx * dx + dy * dy < reach * reach) return true;
        }
        return false;
    }
}
