using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Where on the screen a shadow map's casters can shade one receiver: the casters' boxes (raylib
/// space, as drawn into the map), each swept along the light through the receiver's box
/// (<see cref="ShadowSweep.AddShade"/>). Outside that part the map says "not shaded" for every
/// point of the receiver, so a large receiver needs the lookups only there. A steady frame
/// allocates nothing.
/// </summary>
internal sealed class ShadowFall
{
    private Vector3[] _lo = new Vector3[64], _hi = new Vector3[64];
    private int _count;

    /// <summary>Casters gathered since <see cref="Clear"/>.</summary>
    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Adds a caster: its mesh and its raylib model matrix, as drawn into the map.</summary>
    public void Add(Mesh mesh, in Matrix4x4 model)
    {
        if (_count == _lo.Length)
        {
            Array.Resize(ref _lo, _count * 2);
            Array.Resize(ref _hi, _count * 2);
        }
        ShadowSweep.CasterBox(mesh, model, out _lo[_count], out _hi[_count]);
        _count++;
    }

    /// <summary>
    /// The pixels of a <paramref name="width"/>×<paramref name="height"/> picture of
    /// <paramref name="view"/> where a caster may shade a point of the receiver's box
    /// [<paramref name="lo"/>, <paramref name="hi"/>] (empty: nowhere); false when it cannot be told
    /// (a sweep reaches the eye's plane).
    /// </summary>
    /// <param name="slack">World units added around each caster: the map's filter and offset, and how far casters may have moved since it was drawn.</param>
    public bool ScreenPart(in ViewVolume view, Vector3 lightDir, Vector3 lo, Vector3 hi, float slack, int width, int height, out PixelRect part)
    {
        part = default;
        var grow = new Vector3(slack);
        for (int i = 0; i < _count; i++)
            if (!ShadowSweep.AddShade(view, _lo[i] - grow, _hi[i] + grow, lightDir, lo, hi, width, height, ref part)) return false;
        return true;
    }
}
