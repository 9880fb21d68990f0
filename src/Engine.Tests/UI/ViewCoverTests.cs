/*
 * Takes one cover through add, hide, show, disable and destroy, and checks after each change what
 * ViewCover.Hides reports for its scene.
 */
using Xunit;

namespace DanceEngine.Tests.UI;

/// <summary>A full-screen cover hides its own scene's 3D view only while it is switched on.</summary>
public class ViewCoverTests
{
    [Fact]
    public void The_view_is_hidden_only_while_a_cover_of_that_scene_is_on()
    {
        using var ui = new UIScene();
        var scene = ui.Host.Scene;
        Assert.False(ViewCover.Hides(scene));

        var panel = UIScene.Rect("panel", ui.Canvas.Transform, 0, 0, 10, 10).GameObject;
        var cover = panel.AddComponent<ViewCover>();
        ui.Host.RunFrames(1);
        Assert.True(ViewCover.Hides(scene));

        panel.SetActive(false);
        Assert.False(ViewCover.Hides(scene));
        panel.SetActive(true);
        Assert.True(ViewCover.Hides(scene));
        cover.Enabled = false;
        Assert.False(ViewCover.Hides(scene));
        // The cover is switched on again so that the checks below mean something: another scene
        // must stay visible while this cover is on, and destroying it must end an active hiding.
        cover.Enabled = true;

        using (var other = new UIScene()) Assert.False(ViewCover.Hides(other.Host.Scene));

        GameObject.Destroy(panel);
        ui.Host.RunFrames(1);
        Assert.False(ViewCover.Hides(scene));
    }
}
