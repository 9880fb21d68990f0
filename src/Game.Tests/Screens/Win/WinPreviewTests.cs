using DanceEngine;
using DressUpDance.Tests.Content;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The win screen's background pictures: asked for while the stage is built, taken later, one a frame, and once.</summary>
public sealed class WinPreviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly IRenderBackend _saved = RenderBackend.Current;
    private readonly ProbeBackend _probe = new();

    public WinPreviewTests() => RenderBackend.Current = _probe;

    public void Dispose()
    {
        // Leaves no probe pictures behind for other tests: the painted pictures come back.
        WinChoices.CapturePreviews(Array.Empty<GameObject>(), Array.Empty<Transform>());
        RenderBackend.Current = _saved;
        _host.Dispose();
    }

    [Theory]
    [InlineData(true)]  // the loading screen's frames take them, one a frame
    [InlineData(false)] // the win screen asks for them first
    public void Pictures_asked_for_are_taken_only_when_due_and_only_once(bool byLoading)
    {
        var backgrounds = new List<GameObject> { new("bg0"), new("bg1") };
        var points = new List<Transform> { new GameObject("p0").Transform, new GameObject("p1").Transform };
        WinChoices.CapturePreviewsSoon(backgrounds, points);
        Assert.Equal(0, _probe.Shots);

        if (byLoading)
        {
            Assert.True(WinChoices.TakeNextPreview());
            Assert.Equal(1, _probe.Shots);
            Assert.False(WinChoices.TakeNextPreview());
        }
        IReadOnlyList<WinChoice> choices = null!;
        // The win screen's template, built outside the live scene, is what asks for them.
        Resources.BuildDetached(() => { choices = WinChoices.Backgrounds; return new GameObject("template"); });
        WinChoices.TakePendingPreviews();

        Assert.Equal(2, _probe.Shots);
        Assert.Equal(0, _probe.NotLive);
        Assert.Equal("bgPreview0", choices[0].Picture.Name);
        Assert.Equal("bgPreview1", choices[1].Picture.Name);
    }
}
