/*
 * Checks when a MeshCache shares its mesh and when it makes a new one, and that Meshing holds back
 * work until it is opened. The cache tests count calls of the factory they pass in, so a count of
 * 1 or 2 tells sharing from remaking. Collection is forced by hand, so strong references must be
 * gone before it runs.
 */
using System.Runtime.CompilerServices;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Content;

public class MeshCacheTests
{
    private sealed class Made
    {
        public int Count;
    }

    private static MeshCache<Mesh> Cache(Made made) => new(() => { made.Count++; return Task.FromResult(new Mesh("m")); });

    /// <summary>
    /// The second pass reclaims objects that were kept reachable until their finalizers had run.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>The made mesh of a cache whose making is done at once.</summary>
    private static Mesh Of(MeshCache<Mesh> cache)
    {
        var t = cache.Get();
        Assert.True(t.IsCompletedSuccessfully);
        return t.Result;
    }

    /// <summary>
    /// Not inlined, so that the strong reference in shown ends with this frame; inlined into the
    /// test, it could keep the mesh alive through the collection that follows.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ShowAndLetGo(MeshCache<Mesh> cache, Made made)
    {
        var shown = Of(cache);
        Assert.Same(shown, Of(cache));
        cache.LetGo();
        Collect();
        Assert.Same(shown, Of(cache));   // still held by what shows it: the same copy
        Assert.Equal(1, made.Count);
        cache.LetGo();
        return new WeakReference(shown);
    }

    [Fact]
    public void A_mesh_let_go_stays_shared_while_something_shows_it_and_is_made_again_once_collected()
    {
        var made = new Made();
        var cache = Cache(made);
        var weak = ShowAndLetGo(cache, made);
        Collect();
        Assert.False(weak.IsAlive);
        Assert.False(cache.Alive);
        Assert.NotNull(Of(cache));
        Assert.Equal(2, made.Count);
    }

    [Fact]
    public void A_mesh_still_in_the_making_is_not_let_go()
    {
        // Never completed, so LetGo meets a task that is still running.
        var making = new TaskCompletionSource<Mesh>();
        int asked = 0;
        var cache = new MeshCache<Mesh>(() => { asked++; return making.Task; });
        var first = cache.Get();
        cache.LetGo();
        Assert.Same(first, cache.Get());
        Assert.Equal(1, asked);
    }

    [Fact]
    public async Task Meshes_held_for_the_first_frame_start_only_once_it_is_on_screen()
    {
        // The hold is static state, so the finally block opens it even when an assertion fails.
        Meshing.HoldForFirstFrame();
        try
        {
            var task = Meshing.Run(() => 7);
            Assert.True(Meshing.Held);
            await Task.Delay(100);
            Assert.False(task.IsCompleted);
            Meshing.Open();
            Assert.Equal(7, await task.WaitAsync(TimeSpan.FromSeconds(5)));
        }
        finally { Meshing.Open(); }
    }
}
