using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;
using RL = Raylib_cs.Raylib;

namespace DressUpDance.Bench;

/// <summary>
/// Whether the 3D view drawn over the kept still picture, in parts, looks exactly as the view drawn
/// whole over a still picture made anew (<c>--compose-check DIR</c>, under a display): the dress-up
/// screen and the win dance are stepped on the game's own clock; after each frame that drew the
/// still picture or the view only in part, the same moment is drawn whole and the two pictures are
/// compared pixel by pixel (and, for information, with the view drawn directly, without a still
/// picture). The first differing pair of each screen (or the last compared) is saved under DIR.
/// </summary>
internal static class ComposeCheck
{
    public static int Run(string dir)
    {
        var (game, drive, window) = Open(dir);
        using var played = game;
        using var shown = window;
        int bad = Check(window, game, dir, "dress-up", 660);
        Input.Source = game.Host.Pointer;
        drive.ToWinDance();
        bad += Check(window, game, dir, "win", 360);
        return bad == 0 ? 0 : 1;
    }

    /// <summary>The game on its dress-up screen in a window of the phone's size, and DIR made, as the checks start.</summary>
    internal static (MonkeyGame Game, GameDriver Drive, DesktopHost Window) Open(string dir)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        Directory.CreateDirectory(dir);
        var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        var drive = new GameDriver(game);
        drive.ToDressUp();
        return (game, drive, new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false }));
    }

    private static int Check(DesktopHost window, MonkeyGame game, string dir, string name, int frames)
    {
        var r = window.Renderer3D;
        var scene = window.Scene;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        int compared = 0, differing = 0, shadowParts = 0, viewParts = 0, direct = 0, behind = 0;
        bool ahead = false;
        byte[]? kept = null, whole = null, plain = null;
        for (int f = 0; f < frames; f++)
        {
            game.Host.RunFrames(1);
            SkinningSystem.DeformAll(scene);
            RL.BeginDrawing();
            r.ComposeParts = true;
            r.Draw(scene, 0, 0, w, h);
            // A view shown again is the frame before by design; its still picture may run a frame ahead.
            bool part = (r.StillLayerDrawnInPart || r.ViewInPart) && !r.ViewRepeated;
            if (r.ViewRepeated || r.ViewInPart) r.ShowView();
            if (part) kept = Screen(kept, w, h);
            RL.EndDrawing();
            // The frame drawn after the still picture took new shadows while the view was shown again.
            bool afterAhead = ahead && !r.ViewRepeated;
            if (r.StillLayerDrawnInPart && r.ViewRepeated) ahead = true;
            else if (!r.ViewRepeated) ahead = false;
            // Meshes are uploaded a few a frame: the first frames' casters still come.
            if (!part || f < 60) continue;
            if (r.StillLayerDrawnInPart) shadowParts++;
            else viewParts++;
            if (afterAhead) behind++;
            ahead = false;
            // The same moment with the same shadow map: slow casters keep it.
            float slowTexels = r.ShadowSlowTexels;
            int slowEvery = r.ShadowSlowEvery;
            (r.ShadowSlowTexels, r.ShadowSlowEvery) = (1e9f, int.MaxValue);
            r.ForgetStillPicture();
            whole = DrawWhole(r, scene, w, h, whole);
            bool keep = r.KeepStillLayer;
            r.KeepStillLayer = false;
            plain = DrawWhole(r, scene, w, h, plain);
            r.KeepStillLayer = keep;
            (r.ShadowSlowTexels, r.ShadowSlowEvery) = (slowTexels, slowEvery);
            compared++;
            direct = Math.Max(direct, Differing(kept!, plain));
            int n = Differing(kept!, whole);
            if (n > 0 && differing++ == 0 || f == frames - 1)
            {
                Save(kept!, w, h, Path.Combine(dir, $"{name}-parts.png"));
                Save(whole, w, h, Path.Combine(dir, $"{name}-whole.png"));
            }
            if (n > 0) Console.WriteLine($"{name} frame {f}: {n} pixels differ (still picture in part: {r.StillLayerDrawnInPart})");
        }
        Console.WriteLine($"{name}: {compared} frames drawn in part compared ({shadowParts} with the still picture drawn where shadows moved, {viewParts} with the view in part, {behind} of them after the still picture took new shadows in a frame shown again), {differing} differ; against the view drawn directly at most {direct} pixels differ");
        return differing;
    }

    internal static byte[] DrawWhole(SceneRenderer r, Scene scene, int w, int h, byte[]? into)
    {
        RL.BeginDrawing();
        r.Draw(scene, 0, 0, w, h);
        into = Screen(into, w, h);
        RL.EndDrawing();
        return into;
    }

    internal static unsafe byte[] Screen(byte[]? into, int w, int h)
    {
        var img = RL.LoadImageFromScreen();
        into ??= new byte[w * h * 4];
        new ReadOnlySpan<byte>(img.Data, w * h * 4).CopyTo(into);
        RL.UnloadImage(img);
        return into;
    }

    private static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) n++;
        return n;
    }

    internal static unsafe void Save(byte[] rgba, int w, int h, string path)
    {
        fixed (byte* p = rgba)
        {
            var img = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            RL.ExportImage(img, path);
        }
    }
}
