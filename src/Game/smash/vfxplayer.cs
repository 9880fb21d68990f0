using DanceEngine;

#pragma warning disable CS8981 // the class name is the one the scene uses

namespace DressUpDance;

/// <summary>On the character: a hit effect where each projectile strikes.</summary>
public sealed class vfxplayer : Component, IContactHandler
{
    public ParticleSystem? Hp_vfx;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != SmashTags.Bullet || Hp_vfx == null) return;
        Hp_vfx.Play();
        Hp_vfx.Transform.Position = collision.Transform.Position;
    }
}
