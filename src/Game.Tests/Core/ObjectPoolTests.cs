/*
 * Checks how ObjectPool hands out copies of a template, takes them back and destroys them. A pool
 * is kept under the template's name with its Active and Inactive objects and a Holder under which
 * returned ones wait. Get takes a waiting object before it makes a copy, Return hides the object
 * and parks it, and Release ends the pool. Pools is static, so the tests run inside a GameWorld
 * and can look at the pools directly.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class ObjectPoolTests
{
    private sealed class Bullet : Component { }

    /// <summary>
    /// The template is switched off, so the tests turn on the fresh copies themselves before they
    /// check that a return hides them.
    /// </summary>
    private static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<Bullet>();
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void A_returned_object_is_handed_out_again_shown_at_the_new_place()
    {
        using var world = new GameWorld();
        var template = Template("Bullet");
        var first = ObjectPool.Get(template, new Vector3(1, 2, 3), Quaternion.Identity);
        first.SetActive(true);
        // The copy carries the template's exact name, because a later Return finds its pool by
        // that name.
        Assert.Equal("Bullet", first.Name);
        Assert.NotSame(template, first);

        ObjectPool.Return(first); // found by its name
        Assert.False(first.ActiveSelf);
        Assert.Same(ObjectPool.Pools["Bullet"].Holder, first.Transform.Parent);

        var parent = new GameObject("Launcher").Transform;
        // A reused object comes back already shown, moved and under the new parent. Passing a tag
        // this time does not open a second pool.
        var again = ObjectPool.Get(template, new Vector3(-4, 0, 9), Quaternion.Identity, parent, "bullet");
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(parent, again.Transform.Parent);
        Assert.Equal(new Vector3(-4, 0, 9), again.Transform.Position);
        Assert.Single(ObjectPool.Pools);

        // The first object is still in use, so a second copy is made and two are active.
        var bullet = ObjectPool.Get(template.GetComponent<Bullet>()!, "bullet");
        Assert.NotSame(again, bullet.GameObject);
        Assert.Equal(2, ObjectPool.Pools["Bullet"].Active.Count);
    }

    [Fact]
    public void A_second_return_is_refused_and_an_unknown_object_starts_its_own_pool()
    {
        using var world = new GameWorld();
        var template = Template("Hit");
        var obj = ObjectPool.Get(template);
        ObjectPool.Return(obj);
        // Were the object parked twice, the two Get calls below would give the same object to two
        // users.
        ObjectPool.Return(obj);
        Assert.Single(ObjectPool.Pools["Hit"].Inactive);
        Assert.Equal(1, world.Count(LogLevel.Warning));
        Assert.Same(obj, ObjectPool.Get(template));
        Assert.NotSame(obj, ObjectPool.Get(template));

        var stray = new GameObject("Stray");
        // This object never came from a pool. Returning it opens one in which the object itself
        // waits, so Get gives back that object and not a copy.
        ObjectPool.Return(stray);
        Assert.False(stray.ActiveSelf);
        Assert.Same(stray, ObjectPool.Get(stray));
    }

    [Fact]
    public void Return_all_by_tag_touches_only_the_pools_tagged_last_with_it()
    {
        using var world = new GameWorld();
        var bullet = Template("Bullet");
        var shot = Template("Shot");
        var crab = Template("Crab");
        var b = ObjectPool.Get(bullet, "chay");
        var b2 = ObjectPool.Get(bullet, "bullet"); // the last tag wins for the whole pool
        var s = ObjectPool.Get(shot, "chay");
        // The tag is blank on purpose: returning by a blank tag below must not collect this
        // object.
        var c = ObjectPool.Get(crab, "  ");
        foreach (var o in new[] { b, b2, s, c }) o.SetActive(true);

        ObjectPool.ReturnAllTag("bullet");
        Assert.False(b.ActiveSelf);
        Assert.False(b2.ActiveSelf);
        Assert.Empty(ObjectPool.Pools["Bullet"].Active);
        Assert.True(s.ActiveSelf);
        Assert.True(c.ActiveSelf);

        ObjectPool.ReturnAllTag("");
        ObjectPool.ReturnAllTag("  ");
        Assert.True(c.ActiveSelf);
    }

    [Fact]
    public void Release_destroys_the_holder_and_every_pooled_object_wherever_it_is()
    {
        using var world = new GameWorld();
        var template = Template("Bullet");
        // This object sits under another parent, so destroying the holder alone would not reach
        // it.
        var away = ObjectPool.Get(template, new GameObject("Elsewhere").Transform);
        var waiting = ObjectPool.Get(template);
        ObjectPool.Return(waiting);
        var holder = ObjectPool.Pools["Bullet"].Holder;

        ObjectPool.Release(template);
        // One frame is run before the checks, so that the destruction can take effect.
        world.Host.RunFrames(1);
        Assert.True(holder.IsDestroyed);
        Assert.True(away.IsDestroyed);
        Assert.True(waiting.IsDestroyed);
        Assert.True(template.IsAlive);
        Assert.Empty(ObjectPool.Pools);

        var loose = new GameObject("Loose");
        // Without a pool of its own, the object passed in is destroyed; a template that has a pool
        // survives its release.
        ObjectPool.Release(loose);
        world.Host.RunFrames(1);
        Assert.True(loose.IsDestroyed);

        var again = ObjectPool.Get(template); // a new pool after release
        Assert.True(again.IsAlive);
        ObjectPool.ReleaseAll();
        world.Host.RunFrames(1);
        Assert.True(again.IsDestroyed);
        Assert.Empty(ObjectPool.Pools);
    }
}
