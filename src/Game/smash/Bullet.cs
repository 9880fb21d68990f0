using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A thrown projectile. A wall sends it back to its pool; the character counts a hit on the smash
/// screen at every new contact while the projectile keeps bouncing.
/// </summary>
public sealed class Bullet : Component, IContactHandler
{
    public Rigidbody? rb;

    public Rigidbody? Rb => rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public void OnCollisionEnter(Collision collision)
    {
        switch (collision.Tag)
        {
            case SmashTags.Wall:
                Log.Debug("oki");
                ObjectPool.Return(GameObject);
                break;
            case SmashTags.Player:
                Log.Debug("attack");
                UISmash.Shown?.AttackPlayer(1);
                break;
        }
    }
}
