/*
 * Runs two headless hosts side by side and checks that renderers and cameras register with the
 * scene they belong to. Make selects the scene before it creates an object, and the tests then
 * read each scene's RenderWorld. Switching objects off and on, and moving one between scenes,
 * shows that registration follows both activity and ownership.
 */
using Xunit;

namespace DanceEngine.Tests.Rendering;

/// <summary>Each scene draws only its own switched-on things.</summary>
public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _a = new();
    private readonly HeadlessHost _b = new();

    public void Dispose()
    {
        _b.Dispose();
        _a.Dispose();
    }

    private static T Make<T>(HeadlessHost host, string name) where T : Component, new()
    {
        // New objects go into the current scene, so it must be set on each call; otherwise both
        // hosts' objects would land in the same one.
        Scene.Current = host.Scene;
        return new GameObject(name).AddComponent<T>();
    }

    [Fact]
    public void Drawables_join_the_lists_of_their_own_scene_only()
    {
        var ra = Make<MeshRenderer>(_a, "a");
        var ca = Make<Camera>(_a, "camA");
        var rb = Make<MeshRenderer>(_b, "b");
        var cb = Make<Camera>(_b, "camB");

        Assert.Equal(new Renderer[] { ra }, _a.Scene.RenderWorld.Renderers);
        Assert.Equal(new Renderer[] { rb }, _b.Scene.RenderWorld.Renderers);
        Assert.Same(ca, Camera.FindMain(_a.Scene));
        Assert.Same(cb, Camera.FindMain(_b.Scene));

        rb.GameObject.SetActive(false);
        Assert.Empty(_b.Scene.RenderWorld.Renderers);
        rb.GameObject.SetActive(true);
        Assert.Equal(new Renderer[] { rb }, _b.Scene.RenderWorld.Renderers);
    }

    [Fact]
    public void A_drawable_moved_to_another_scene_leaves_the_list_it_joined_when_switched_off()
    {
        var r = Make<MeshRenderer>(_a, "moving");
        // The renderer is still switched on when it moves, so switching it off must clear the
        // registration made under the first scene. Looking only in the new scene would leave a
        // stale entry behind.
        _b.Scene.Adopt(r.GameObject, null);
        r.GameObject.SetActive(false);

        Assert.DoesNotContain(r, _a.Scene.RenderWorld.Renderers);
        Assert.DoesNotContain(r, _b.Scene.RenderWorld.Renderers);
        r.GameObject.SetActive(true);
        Assert.Contains(r, _b.Scene.RenderWorld.Renderers);
        Assert.DoesNotContain(r, _a.Scene.RenderWorld.Renderers);
    }
}
