using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// The casters of one shadow map that have stood still for a while (the props of a stage), drawn
/// into a depth map of their own that is kept: a map drawn again because others moved (the dancers)
/// starts from a copy of it and draws only the rest. The depth test keeps the nearest caster
/// whatever the order, so the map comes out the same. The kept map holds while the light's view
/// and its casters stay as they were; when one of them moves it is made again from those still
/// standing. A steady frame allocates nothing.
/// </summary>
internal sealed class StillCasters : IDisposable
{
    /// <summary>Frames a caster must stand still before it goes into the kept map.</summary>
    public const int StillAfter = 30;
    /// <summary>Fewer still casters than this are drawn with the rest: the copy would cost more.</summary>
    public const int Fewest = 4;

    private ShadowRefresh.Caster[] _last = new ShadowRefresh.Caster[64], _keptAs = new ShadowRefresh.Caster[64];
    private int[] _stillFor = new int[64];
    private bool[] _kept = new bool[64];
    private int _lastCount = -1, _keptCount = -1;
    private Matrix4x4 _keptView;
    private ShadowMap? _map;
    private bool _failed;

    /// <summary>The kept map (null until one was made).</summary>
    public ShadowMap? Map => _map;

    /// <summary>True when caster <paramref name="i"/> of the last <see cref="Use"/> is in the kept map.</summary>
    public bool IsKept(int i) => _kept[i];

    /// <summary>Counts how long each caster gathered this frame has stood still (call every frame).</summary>
    public void Watch(ReadOnlySpan<ShadowRefresh.Caster> now)
    {
        Fit(now.Length);
        bool same = now.Length == _lastCount;
        for (int i = 0; i < now.Length; i++)
            _stillFor[i] = same && Same(now[i], _last[i]) ? Math.Min(_stillFor[i] + 1, StillAfter) : 0;
        now.CopyTo(_last);
        if (_lastCount > now.Length) Array.Clear(_last, now.Length, _lastCount - now.Length);
        _lastCount = now.Length;
    }

    /// <summary>
    /// Whether the map about to be drawn from <paramref name="now"/> in the light's view
    /// <paramref name="lightView"/> starts from the kept map; <paramref name="remake"/>: the kept map
    /// must first be drawn anew from the casters <see cref="IsKept"/> says (it is sized like
    /// <paramref name="like"/>).
    /// </summary>
    public bool Use(ReadOnlySpan<ShadowRefresh.Caster> now, in Matrix4x4 lightView, ShadowMap like, out bool remake)
    {
        remake = false;
        if (_failed || now.Length != _lastCount) return false;
        if (Holds(now, lightView)) return true;
        int still = 0;
        for (int i = 0; i < now.Length; i++) still += _stillFor[i] >= StillAfter ? 1 : 0;
        _keptCount = -1;
        if (still < Fewest) return false;
        if (_map == null || _map.Size != like.Size)
        {
            _map?.Dispose();
            _map = new ShadowMap(like.Size);
            if (!_map.Valid)
            {
                _failed = true;
                _map.Dispose();
                _map = null;
                return false;
            }
        }
        for (int i = 0; i < now.Length; i++) _kept[i] = _stillFor[i] >= StillAfter;
        now.CopyTo(_keptAs);
        _keptCount = now.Length;
        _keptView = lightView;
        remake = true;
        return true;
    }

    private bool Holds(ReadOnlySpan<ShadowRefresh.Caster> now, in Matrix4x4 lightView)
    {
        if (_keptCount != now.Length || _keptView != lightView) return false;
        for (int i = 0; i < now.Length; i++)
            if (_kept[i] && !Same(now[i], _keptAs[i])) return false;
        return true;
    }

    /// <summary>Forgets the kept map's casters: the next <see cref="Use"/> makes it anew.</summary>
    public void Invalidate() => _keptCount = -1;

    private static bool Same(in ShadowRefresh.Caster a, in ShadowRefresh.Caster b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.Version == b.Version && a.VertexVersion == b.VertexVersion && a.Model == b.Model;

    private void Fit(int count)
    {
        if (_last.Length >= count) return;
        int n = Math.Max(count, _last.Length * 2);
        Array.Resize(ref _last, n);
        Array.Resize(ref _keptAs, n);
        Array.Resize(ref _stillFor, n);
        Array.Resize(ref _kept, n);
    }

    public void Dispose()
    {
        _map?.Dispose();
        _map = null;
    }
}
