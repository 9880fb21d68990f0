using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;
using RL = Raylib_cs.Raylib;

namespace DressUpDance.Bench;

/// <summary>
/// Whether drawing the large receivers with the shadow lookups only where shadows can fall on
/// them changes the picture (<c>--lookup-check DIR</c>, under a display): the dress-up screen, the
/// win dance and the couple battle are stepped on the game's own clock, and every few frames the
/// same moment is drawn with the lookups where shaded and over every receiver, and the two
/// pictures are compared pixel by pixel. The first differing pair of each screen (or the last
/// compared) is saved under DIR.
/// </summary>
internal static class LookupCheck
{
    public static int Run(string dir)
    {
        var (game, drive, window) = ComposeCheck.Open(dir);
        using var played = game;
        using var shown = window;
        int bad = Check(window, game, dir, "dress-up");
        Input.Source = game.Host.Pointer;
        drive.ToWinDance();
        bad += Check(window, game, dir, "win");
        Input.Source = game.Host.Pointer;
        drive.ToCoupleBattle();
        bad += Check(window, game, dir, "battle");
        return bad == 0 ? 0 : 1;
    }

    private static int Check(DesktopHost window, MonkeyGame game, string dir, string name)
    {
        const int Frames = 240, Every = 8;
        var r = window.Renderer3D;
        var scene = window.Scene;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        bool keep = r.KeepStillLayer;
        float slow = r.ShadowSlowTexels;
        // Every move draws the map again, so that both pictures of a moment have the same casters.
        (r.KeepStillLayer, r.ShadowSlowTexels) = (false, 0f);
        int compared = 0, differing = 0, most = 0, deepest = 0;
        long split = 0, whole = 0;
        byte[]? a = null, b = null;
        for (int f = 0; f < Frames; f++)
        {
            game.Host.RunFrames(1);
            SkinningSystem.DeformAll(scene);
            // Meshes are uploaded a few a frame: the first frames' surfaces still come.
            if (f < 60 || f % Every != 0)
            {
                RL.BeginDrawing();
                r.Draw(scene, 0, 0, w, h);
                RL.EndDrawing();
                continue;
            }
            r.LookupsWhereShaded = true;
            a = ComposeCheck.DrawWhole(r, scene, w, h, a);
            split += r.LookupPixels;
            // The same moment: nothing moved, so the map is not drawn again.
            r.LookupsWhereShaded = false;
            b = ComposeCheck.DrawWhole(r, scene, w, h, b);
            whole += r.LookupPixels;
            r.LookupsWhereShaded = true;
            compared++;
            var (n, depth) = Differing(a, b, w, out var where);
            most = Math.Max(most, n);
            deepest = Math.Max(deepest, depth);
            if (n > 0) Console.WriteLine($"{name} frame {f}: {n} pixels differ by at most {depth}/255, within {where} (from the top-left)");
            if (n > 0 && differing++ == 0 || differing == 0 && f == Frames - Every)
            {
                ComposeCheck.Save(a, w, h, Path.Combine(dir, $"{name}-where-shaded.png"));
                ComposeCheck.Save(b, w, h, Path.Combine(dir, $"{name}-every-receiver.png"));
            }
        }
        (r.KeepStillLayer, r.ShadowSlowTexels) = (keep, slow);
        Console.WriteLine($"{name}: {compared} moments compared, {differing} differ (at most {most} pixels, by at most {deepest}/255); " +
            $"pixels with lookups per frame {split / Math.Max(compared, 1)} against {whole / Math.Max(compared, 1)}");
        return differing;
    }

    /// <summary>How many pixels differ, by how much at most in one channel, and the box around them.</summary>
    private static (int Pixels, int Depth) Differing(byte[] a, byte[] b, int w, out string where)
    {
        int n = 0, most = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int i = 0; i < a.Length; i += 4)
        {
            int d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            if (d == 0) continue;
            n++;
            most = Math.Max(most, d);
            int x = i / 4 % w, y = i / 4 / w;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        where = n == 0 ? "" : $"x {x0}-{x1}, y {y0}-{y1}";
        return (n, most);
    }
}
