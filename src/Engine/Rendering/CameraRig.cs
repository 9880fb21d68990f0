using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Late in every frame (after LateUpdate) hands the main camera the view of the switched-on
/// virtual camera with the highest priority. A change of view blends from where the camera is to
/// the new view over <see cref="BlendTime"/> seconds of game time with an ease-in-out; the blend
/// follows the new view while it moves. The first view a rig takes is a cut. While no virtual
/// camera is switched on the rig leaves the camera alone. One rig per scene, added by the first
/// camera or virtual camera that wakes.
/// </summary>
public sealed class CameraRig : IFrameSystem
{
    private VirtualCamera? _active;
    private bool _hadView;
    private float _blendElapsed, _blendDuration;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFov;

    public FramePhase Phase => FramePhase.Late;

    /// <summary>Seconds a change of view takes.</summary>
    public float BlendTime { get; set; } = 0.5f;

    /// <summary>The virtual camera shown (or being blended to); null when none is switched on.</summary>
    public VirtualCamera? ActiveCamera => _active;

    public bool IsBlending => _active != null && _blendElapsed < _blendDuration;

    /// <summary>The rig of a scene, created and added when missing.</summary>
    public static CameraRig For(Scene scene)
    {
        var rig = scene.GetSystem<CameraRig>();
        if (rig == null)
        {
            rig = new CameraRig();
            scene.AddSystem(rig);
        }
        return rig;
    }

    public static CameraRig? Find(Scene scene) => scene.GetSystem<CameraRig>();

    /// <summary>The switched-on virtual camera of the scene that should have the view.</summary>
    public static VirtualCamera? Choose(Scene scene)
    {
        VirtualCamera? best = null;
        var list = scene.RenderWorld.virtualCameras;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (!v.IsActiveAndEnabled) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.activationOrder > best.activationOrder))
                best = v;
        }
        return best;
    }

    public void Step(Scene scene, float deltaTime)
    {
        var next = Choose(scene);
        var cam = Camera.FindMain(scene);
        if (next == null || cam == null)
        {
            _active = next;
            return;
        }
        var t = cam.Transform;
        if (next != _active)
        {
            _active = next;
            _fromPosition = t.Position;
            _fromRotation = t.Rotation;
            _fromFov = cam.FieldOfView;
            _blendElapsed = 0f;
            _blendDuration = _hadView ? MathF.Max(BlendTime, 0f) : 0f;
            _hadView = true;
        }
        else _blendElapsed += deltaTime;

        var pos = next.ViewPosition;
        var rot = next.ViewRotation;
        float fov = next.FieldOfView > 0 ? next.FieldOfView : _fromFov;
        if (_blendElapsed < _blendDuration)
        {
            float k = _blendElapsed / _blendDuration;
            k = k * k * (3f - 2f * k);
            pos = Vector3.Lerp(_fromPosition, pos, k);
            rot = Quaternion.Slerp(_fromRotation, rot, k);
            fov = _fromFov + (fov - _fromFov) * k;
        }
        t.Position = pos;
        t.Rotation = rot;
        if (next.FieldOfView > 0 || _blendElapsed < _blendDuration) cam.FieldOfView = fov;
    }
}
