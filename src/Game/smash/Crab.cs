using DanceEngine;

namespace DressUpDance;

/// <summary>A crab of the second weapon; it only notes when it reaches the character.</summary>
public sealed class Crab : Component, IContactHandler
{
    public Rigidbody? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag == SmashTags.Player) Log.Debug("attack");
    }
}
