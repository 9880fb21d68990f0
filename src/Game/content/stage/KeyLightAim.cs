using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Kept on the stage's key light: the rooms that are showing ask for the angle that lights their
/// dancer from the camera's side, and the room shown last wins. When it goes, the one before it
/// takes over again.
/// </summary>
internal sealed class KeyLightAim : Component
{
    private readonly List<LightAngle> _claims = new();

    public void Claim(LightAngle room)
    {
        _claims.Remove(room);
        _claims.Add(room);
        Apply();
    }

    public void Release(LightAngle room)
    {
        if (_claims.Remove(room)) Apply();
    }

    private void Apply()
    {
        if (_claims.Count > 0) Transform.LocalRotation = Mathx.Euler(_claims[^1].euler);
    }
}

/// <summary>
/// On a room's root: while the room is showing, the stage's key light takes <see cref="euler"/>.
/// The dressing rooms face the dancer toward +Z and the win stages toward −Z, so one fixed light
/// would leave the dancer's face unlit on half of them.
/// </summary>
internal sealed class LightAngle : Component
{
    public Vector3 euler;
    private KeyLightAim? _aim;

    protected override void OnEnable()
    {
        _aim = Transform.Root.FindDeep(StageLights.KeyName)?.GameObject.GetComponent<KeyLightAim>();
        _aim?.Claim(this);
    }

    protected override void OnDisable()
    {
        _aim?.Release(this);
        _aim = null;
    }

    public static void Add(GameObject room, Vector3 euler) => room.AddComponent<LightAngle>().euler = euler;
}
