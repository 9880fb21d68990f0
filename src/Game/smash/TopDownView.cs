using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The thrower's aiming on the smash map: a cursor follows the pointer over the ground (white) or
/// over the second aiming surface (red); the body turns a fixed share of the way toward it each
/// frame and the head looks at it within a natural range. Nothing is aimed until the player points:
/// the cursor stays hidden and the thrower keeps its place until the pointer moves or presses.
/// </summary>
public sealed class TopDownView : Component
{
    public const float RayLength = 300f;
    public const float CursorLift = 0.8f;
    /// <summary>The head turns at most this far left or right of the body, in degrees.</summary>
    public const float HeadYawLimit = 70f;
    /// <summary>The head tilts at most this far up or down, in degrees.</summary>
    public const float HeadPitchLimit = 30f;
    /// <summary>The head's look point is kept at least this far from the body.</summary>
    public const float HeadNearest = 2f;

    public static readonly Color GroundColor = new(1, 1, 1, 1);
    public static readonly Color SecondColor = new(1, 0, 0, 1);

    public float bodyRotationSpeed = 0.1f;
    public float headRotationSpeed = 0.1f;
    public LayerMask groundMask;
    public LayerMask groundMask2;
    public GameObject? worldCursor;
    public CursorSmash? cursor;
    public GameObject? body;
    public GameObject? head;
    public Camera? cam;

    // The head's pose before the look was added, and the rotation the look wrote last.
    [NotCloned] private Quaternion _headBase = Quaternion.Identity, _headWritten;
    [NotCloned] private Quaternion _look = Quaternion.Identity;
    [NotCloned] private bool _headKnown;
    [NotCloned] private bool _aimed;
    [NotCloned] private Vector2 _pointerAtStart;

    /// <summary>The player has pointed since the map was shown; until then nothing is aimed.</summary>
    public bool IsAiming => _aimed;

    public GameObject? WorldCursor => worldCursor;
    public GameObject? Body => body;
    public GameObject? Head => head;

    protected override void Start() => cam ??= Camera.Main;

    protected override void OnEnable()
    {
        _aimed = false;
        _pointerAtStart = Input.MousePosition;
        worldCursor?.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.TimeAsDouble == 0 || worldCursor == null) return;
        if (!_aimed)
        {
            if (!Input.GetMouseButton(0) && Input.MousePosition == _pointerAtStart)
            {
                if (worldCursor.ActiveSelf) worldCursor.SetActive(false);
                return;
            }
            _aimed = true;
            worldCursor.SetActive(true);
        }
        var camera = cam != null && cam.IsAlive ? cam : Camera.Main;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (Physics.Raycast(ray, out var hit, RayLength, groundMask))
        {
            PlaceCursor(hit);
            cursor?.ChangeColor(GroundColor, 0);
        }
        else if (Physics.Raycast(ray, out hit, RayLength, groundMask2))
        {
            PlaceCursor(hit);
            cursor?.ChangeColor(SecondColor, 1);
        }
    }

    private void PlaceCursor(in RaycastHit hit)
    {
        var t = worldCursor!.Transform;
        t.Position = hit.Point + Vector3.UnitY * CursorLift;
        t.LookAt(hit.Point + hit.Normal);
    }

    protected override void LateUpdate()
    {
        if (Time.TimeAsDouble == 0 || worldCursor == null || body == null || !_aimed) return;
        var target = worldCursor.Transform.Position;
        var bt = body.Transform;
        var d = new Vector3(target.X - bt.Position.X, 0, target.Z - bt.Position.Z);
        if (d.LengthSquared() > 1e-10f)
            bt.Rotation = Mathx.Slerp(bt.Rotation, Mathx.LookRotation(d, Vector3.UnitY), bodyRotationSpeed);
        TurnHead(target);
    }

    /// <summary>
    /// The head looks toward the cursor (a point at least <see cref="HeadNearest"/> from the body,
    /// tilted one unit toward the cursor's height), turning by <see cref="headRotationSpeed"/> each
    /// frame and never further than the limits. The look is added on top of whatever pose the head
    /// has from its animation.
    /// </summary>
    private void TurnHead(Vector3 target)
    {
        if (head == null || body == null) return;
        var ht = head.Transform;
        var bt = body.Transform;
        if (!_headKnown || ht.LocalRotation != _headWritten) _headBase = ht.LocalRotation;
        _headKnown = true;

        var flat = new Vector3(target.X - bt.Position.X, 0, target.Z - bt.Position.Z);
        float dist = flat.Length();
        var point = dist < HeadNearest && dist > 1e-6f
            ? new Vector3(bt.Position.X, target.Y, bt.Position.Z) + flat / dist * HeadNearest
            : target;
        point.Y = ht.Position.Y + (ht.Position.Y < target.Y ? 1f : -1f);
        var dir = Vector3.Transform(point - ht.Position, Quaternion.Inverse(bt.Rotation));
        float horizontal = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        if (horizontal < 1e-6f && MathF.Abs(dir.Y) < 1e-6f) return;
        float yaw = Math.Clamp(MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg, -HeadYawLimit, HeadYawLimit);
        float pitch = Math.Clamp(-MathF.Atan2(dir.Y, horizontal) * Mathx.Rad2Deg, -HeadPitchLimit, HeadPitchLimit);
        _look = Mathx.Slerp(_look, Mathx.Euler(pitch, yaw, 0), headRotationSpeed);

        // The look is a turn about the body's axes, applied to the head's own pose.
        var parentRot = ht.Parent != null ? ht.Parent.Rotation : Quaternion.Identity;
        var baseWorld = Quaternion.Concatenate(_headBase, parentRot);
        var br = bt.Rotation;
        var lookWorld = Quaternion.Concatenate(Quaternion.Concatenate(Quaternion.Inverse(br), _look), br);
        ht.Rotation = Quaternion.Concatenate(baseWorld, lookWorld);
        _headWritten = ht.LocalRotation;
    }
}
