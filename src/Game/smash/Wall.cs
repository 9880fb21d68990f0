using DanceEngine;

namespace DressUpDance;

/// <summary>A wall of the smash map: a bomb that reaches it explodes there.</summary>
public sealed class Wall : Component, IContactHandler
{
    public ParticleSystem? vfx_bom;
    public GameObject? bom;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != SmashTags.Boom) return;
        var at = collision.Transform.Position;
        if (vfx_bom != null)
        {
            vfx_bom.Transform.Position = at;
            vfx_bom.Play();
        }
        if (bom != null) bom.Transform.Position = at;
    }
}
