using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The working parts of the smash map, on an object under it: while the map is shown the
/// character has its smash body (the collider the projectiles hit) and faces the launcher; when
/// the map is hidden the character gets up, turns back, and every projectile in play goes back to
/// its pool.
/// </summary>
public sealed class SmashRig : Component
{
    public GameObject? Item1;
    public Spawn? Item2;
    public GameObject? Item3;
    public ProjectileLauncher? launcher;
    public TopDownView? aim;
    public LookAt? gun;
    public GameObject? character;
    public GameObject? smashBody;
    public Ragdoll? ragdoll;
    public VirtualCamera? view;
    /// <summary>The character's turn while the map is shown (facing the launcher).</summary>
    public Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    [NotCloned] private Quaternion _savedRotation = Quaternion.Identity;
    [NotCloned] private bool _turned;

    protected override void OnEnable()
    {
        if (character == null || !character.IsAlive) return;
        _savedRotation = character.Transform.LocalRotation;
        character.Transform.LocalRotation = facing;
        _turned = true;
        smashBody?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (ragdoll != null && ragdoll.IsAlive) ragdoll.Enabled = false;
        if (smashBody != null && smashBody.IsAlive) smashBody.SetActive(false);
        if (_turned && character != null && character.IsAlive) character.Transform.LocalRotation = _savedRotation;
        _turned = false;
        ObjectPool.ReturnAllTag(ProjectileLauncher.PoolLabel);
        ObjectPool.ReturnAllTag(LookAt.PoolLabel);
    }
}
