/*
 * Checks how Singleton<T> settles on one instance: the component registered at creation, one found
 * by searching the scene, or a new object made on demand. TestManager keeps the inherited creation
 * hook, while UnregisteredManager empties it, which leaves the search as its way in. Each test
 * opens its own GameWorld before creating objects and runs a frame after a destruction before it
 * checks the result.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public sealed class TestManager : Singleton<TestManager> { }

/// <summary>Skips registration in its creation hook, so only the scene search can find it.</summary>
public sealed class UnregisteredManager : Singleton<UnregisteredManager>
{
    protected override void Awake() { }
}

public class SingletonTests
{
    [Fact]
    public void The_first_created_component_is_kept_and_a_duplicate_goes_with_its_whole_object()
    {
        using var world = new GameWorld();
        var first = new GameObject("First").AddComponent<TestManager>();
        var second = new GameObject("Second");
        var other = second.AddComponent<GameUpdate>();
        // The duplicate is added last, so the GameUpdate beside it shows that the whole object
        // goes and not just the second manager.
        second.AddComponent<TestManager>();
        world.Host.RunFrames(1);

        Assert.Same(first, TestManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Instance_makes_an_object_named_after_the_class_when_the_scene_has_none()
    {
        using var world = new GameWorld();
        var made = TestManager.Instance;
        Assert.Equal("TestManager", made.Name);
        // With the Transform filtered out, the one component left must be the manager itself.
        Assert.Single(made.GameObject.Components, c => c is not Transform);
        Assert.Same(made, TestManager.Instance);
        Assert.Equal("Observer", Observer.Instance.Name);
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_read_searches_the_scene_again()
    {
        using var world = new GameWorld();
        var a = new GameObject("A").AddComponent<UnregisteredManager>();
        Assert.Same(a, UnregisteredManager.Instance); // found by the search

        var b = new GameObject("B").AddComponent<UnregisteredManager>();
        EngineObject.Destroy(a.GameObject);
        world.Host.RunFrames(1);
        // B already existed while A was the instance, so returning B takes a new search after A is
        // gone.
        Assert.Same(b, UnregisteredManager.Instance);

        // Quitting clears the registration: a component created afterwards is not a duplicate.
        var registered = TestManager.Instance;
        world.Host.Quit();
        var fresh = new GameObject("Later").AddComponent<TestManager>();
        world.Host.RunFrames(1);
        Assert.True(fresh.IsAlive);
        // Two live managers exist here, which shows that the later one was not treated as a
        // duplicate.
        Assert.True(registered.IsAlive);
        Assert.Same(fresh, TestManager.Instance);
    }
}
