/*
 * Drives a scripted UI scene with game time and simulated input to check video playback and the
 * memory cost of input handling. One class takes a VideoPlayer through start, end, hide, show and
 * loop; the other repeats taps and a drag and compares the thread's allocation counter. xUnit
 * creates a new class instance per test, so the scene held in the field is fresh and Dispose tears
 * it down.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.UI;

public class VideoPlayerTests : IDisposable
{
    private readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Frames_advance_on_game_time_and_the_end_is_reported_once()
    {
        var go = _ui.Box("Winvideo", 0, 0, 1080, 1920).GameObject;
        // The object stays off until the rate, frames and listener are in place, because switching
        // it on starts playback.
        go.SetActive(false);
        var raw = go.AddComponent<RawImage>();
        var video = go.AddComponent<VideoPlayer>();
        video.FrameRate = 10;
        for (int i = 0; i < 5; i++) video.Frames.Add(new Texture2D(2, 2, $"f{i}"));
        int ends = 0;
        video.LoopPointReached.AddListener(() => ends++);
        go.SetActive(true);
        Assert.True(video.IsPlaying);
        Assert.Equal("f0", raw.Texture!.Name);
        // At 10 frames a second, 0.25 s is 2.5 frames in, so f2 shows. Five frames last 0.5 s, so
        // the next second runs past the end.
        _ui.Host.RunFor(0.25);
        Assert.Equal("f2", raw.Texture!.Name);
        _ui.Host.RunFor(1);
        Assert.False(video.IsPlaying);
        Assert.Equal("f4", raw.Texture!.Name);
        Assert.Equal(1, ends);

        go.SetActive(false); // hiding rewinds; showing again plays from the start
        go.SetActive(true);
        Assert.Equal("f0", raw.Texture!.Name);
        video.IsLooping = true;
        // 1.25 s passes the ends at 0.5 s and 1.0 s, adding two reports to the first.
        _ui.Host.RunFor(1.25);
        Assert.True(video.IsPlaying);
        Assert.Equal(3, ends);
    }
}

public class UIAllocationTests : IDisposable
{
    private readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Steady_frames_with_taps_and_drags_allocate_nothing()
    {
        var b = _ui.Button("b", 0, 0, 200, 200);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var t = _ui.Box("t", 300, 0, 200, 200).GameObject.AddComponent<Toggle>();
        var port = _ui.Box("port", 0, 400, 400, 400);
        port.GameObject.AddComponent<RectMask2D>();
        var sr = port.GameObject.AddComponent<ScrollRect>();
        var content = GameObject.CreateUI("content", port.Transform).RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(400, 1600), Vector2.Zero, new Vector2(0.5f, 1));
        sr.Content = content;
        var label = UIScene.Rect("label", b.Transform, 0, 0, 200, 200).GameObject.AddComponent<Text>();
        label.Value = "Play";

        void Round()
        {
            _ui.Tap(b);
            _ui.Tap(t);
            _ui.Drag(new Vector2(200, 450), new Vector2(200, 700), 4);
            _ui.Host.RunFrames(10);
        }
        // Warm-up rounds take one-time costs, such as JIT compilation, before the counter is read.
        // Their 5 taps on b count towards the 10 clicks.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(10, clicks);
        Assert.Equal(0, allocated);
    }
}
