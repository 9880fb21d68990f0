using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// On the character: a bomb that lands within <see cref="BlastRadius"/> units throws the character
/// as a ragdoll, sooner and harder the closer it is.
/// </summary>
public sealed class ForcePlayer : Component, IContactHandler
{
    public const float BlastRadius = 4f;

    public Ragdoll? demo;
    public Wall? wall;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != SmashTags.Boom || demo == null) return;
        var from = collision.Transform.Position;
        var to = demo.Transform.Position;
        float d = System.Numerics.Vector3.Distance(from, to);
        Log.Debug(d.ToString(CultureInfo.InvariantCulture) + "dir");
        if (!(d <= BlastRadius)) return;
        float delay = 0.1f + 0.025f * d;
        float power = 0.5f - 0.1f * d;
        demo.Delay = delay;
        demo.Power = power;
        demo.TakeImpact(to - from, power, delay);
        demo.Enabled = true;
    }
}
