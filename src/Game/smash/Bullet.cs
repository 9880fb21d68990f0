using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A thrown projectile. A wall sends it back to its pool; the character counts a hit on the smash
/// screen at every new contact while the projectile keeps bouncing. The return waits until every
/// body of the touch has heard of it (a wall that a bomb reaches still explodes), and happens
/// before the next physics step or the frame's update, whichever comes first.
/// </summary>
public sealed class Bullet : Component, IContactHandler
{
    public Rigidbody? rb;

    [NotCloned] private bool _returning;

    public Rigidbody? Rb => rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void OnEnable() => _returning = false;

    public void OnCollisionEnter(Collision collision)
    {
        if (_returning) return;
        switch (collision.Tag)
        {
            case SmashTags.Wall:
                Log.Debug("oki");
                _returning = true;
                break;
            case SmashTags.Player:
                Log.Debug("attack");
                UISmash.Shown?.AttackPlayer(1);
                break;
        }
    }

    protected override void FixedUpdate() => ReturnIfDone();

    protected override void Update() => ReturnIfDone();

    private void ReturnIfDone()
    {
        if (!_returning) return;
        _returning = false;
        ObjectPool.Return(GameObject);
    }
}
