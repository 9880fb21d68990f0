using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Stages the walk from the dressing room onto the win stage. While the doors open, the chosen win
/// stage stands behind them with its crowd (its back, which would stand inside the room, waits
/// unseen); the show camera follows the dancer through the doorway and comes round to the audience's
/// side, so that she walks toward it and ends her turn facing it. Once the camera is through, the room
/// goes and the stage's back comes up behind her. When the win screen takes over, the stage, the
/// dancer and the camera move back together to the stage's own place, so the picture does not change.
/// </summary>
public sealed class ShowDirector : Component
{
    /// <summary>Priority of the show camera: above every other view while the show runs.</summary>
    public const int Priority = 30;

    /// <summary>The plane of the dressing room's back wall (world z) and how far the stage sinks below the room's floor.</summary>
    public float wallZ = DressingRoom.WallZ;
    public float sink = 0.03f;

    public VirtualCamera? showCam;
    public Transform? winStage;

    private readonly List<MeshRenderer> _scratch = new();
    private readonly List<MeshRenderer> _held = new();
    private Transform? _subject, _partner;
    private GameObject? _room, _roomGlow;
    private float _time, _reach = 1f;
    private bool _crossed;

    /// <summary>The show is running (from Done until the win screen takes over).</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The camera has gone through the doorway and the dressing room is gone.</summary>
    public bool HasLeftRoom => _crossed;

    /// <summary>
    /// Starts the show: <paramref name="stage"/> and <paramref name="crowd"/> are the win stage shown
    /// behind the doors, <paramref name="room"/> the dressing room, <paramref name="subject"/> the dancer
    /// the camera follows (with <paramref name="partner"/>, the camera follows the point between both);
    /// <paramref name="reach"/> scales the camera's distances (a pair needs a wider view).
    /// </summary>
    public void Begin(Transform subject, Transform? partner, GameObject room, GameObject? stage, GameObject? crowd, Vector3 walkEnd, float reach = 1f)
    {
        _reach = reach;
        if (IsRunning) Restore();
        _subject = subject;
        _partner = partner;
        _room = room;
        _roomGlow = room.Transform.FindDeep(DressingRoom.GlowName)?.GameObject;
        _roomGlow?.SetActive(false);
        if (winStage != null) winStage.LocalPosition = walkEnd - new Vector3(0, sink, 0);
        HoldBack(stage);
        HoldBack(crowd);
        _time = 0f;
        _crossed = false;
        IsRunning = true;
        if (showCam != null)
        {
            Place(0f);
            showCam.Enabled = true;
        }
    }

    /// <summary>
    /// The win screen has taken over: the stage goes back to its own place and the show camera with
    /// it, by the same step, so the next view starts from the picture on screen.
    /// </summary>
    public void Arrive(Transform? mainCamera)
    {
        if (!IsRunning) return;
        if (winStage != null && mainCamera != null) mainCamera.Position -= winStage.LocalPosition;
        Restore();
    }

    /// <summary>
    /// Under the win video's full cover: the stage goes back to its own place while the show goes on
    /// (the caller moves the dancers with it; the camera follows them on the next frame), so that the
    /// win screen's arrival moves nothing more.
    /// </summary>
    public void SettleStage()
    {
        if (IsRunning && winStage != null) winStage.LocalPosition = Vector3.Zero;
    }

    /// <summary>Back to the dressing state, wherever the show was (a reset in the middle of it).</summary>
    public void Cancel()
    {
        if (IsRunning) Restore();
    }

    private void Restore()
    {
        IsRunning = false;
        if (winStage != null) winStage.LocalPosition = Vector3.Zero;
        ReleaseHeld();
        _roomGlow?.SetActive(true);
        if (showCam != null) showCam.Enabled = false;
        _subject = _partner = null;
        _room = _roomGlow = null;
    }

    protected override void LateUpdate()
    {
        if (!IsRunning || _subject == null || !_subject.IsAlive) return;
        _time += Time.DeltaTime;
        Place(_time);
    }

    private void Place(float t)
    {
        if (showCam == null || _subject == null) return;
        var focus = _subject.Position;
        if (_partner != null && _partner.IsAlive) focus = (focus + _partner.Position) * 0.5f;
        var pose = ShowPath.At(t);
        var offset = pose.Offset;
        var at = focus + new Vector3(offset.X * _reach, offset.Y, offset.Z * _reach);
        var look = focus + new Vector3(0, pose.LookHeight, 0);
        var cam = showCam.Transform;
        cam.Position = at;
        cam.Rotation = Mathx.LookRotation(look - at, Vector3.UnitY);
        if (!_crossed && at.Z < wallZ - 0.12f) LeaveRoom();
    }

    private void LeaveRoom()
    {
        _crossed = true;
        _room?.SetActive(false);
        ReleaseHeld();
    }

    /// <summary>Parts of the stage that would stand inside the dressing room, above its floor, wait until the room has gone.</summary>
    private void HoldBack(GameObject? part)
    {
        if (part == null) return;
        part.GetComponentsInChildren(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            var r = _scratch[i];
            if (!r.Enabled || r.Mesh == null || !InsideRoom(r)) continue;
            r.Enabled = false;
            _held.Add(r);
        }
        _scratch.Clear();
    }

    private bool InsideRoom(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        Vector3 lo = r.Mesh!.BoundsMin, hi = r.Mesh.BoundsMax;
        float maxZ = float.MinValue, maxY = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m);
            maxZ = MathF.Max(maxZ, p.Z);
            maxY = MathF.Max(maxY, p.Y);
        }
        return maxZ > wallZ - 0.1f && maxY > 0.002f;
    }

    private void ReleaseHeld()
    {
        for (int i = 0; i < _held.Count; i++)
            if (_held[i].IsAlive) _held[i].Enabled = true;
        _held.Clear();
    }
}
