/*
 * Walks one game through a fixed sequence (start, boot, dress-up, win dance, then the same dance
 * in a window) and prints memory and timings along the way. Run sets the order, and each memory
 * line from Print is read against the one before it. Texture and draw counts are taken only after
 * the window has stepped. The frame timing and CollectionPictureTimes both change the shadow
 * switch of the window's renderer, so each sets it before measuring.
 */
using System.Diagnostics;
using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// Where the memory and the window frame time of a play go (<c>--memory-report</c>, under a
/// display): the managed heap and the process after each step, headless and then in the 540×960
/// window, the renderers on the win screen (and the meshes holding the most triangles) and how many of them a frame draws, and a window frame split into its 3D part and the rest,
/// with and without shadows, and what making one collection picture costs.
/// </summary>
internal static class MemoryReport
{
    public static int Run()
    {
        Print("start");
        using var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        Print("booted");
        var drive = new GameDriver(game);
        drive.ToDressUp();
        Print("dress-up (headless)");
        drive.ToWinDance();
        Print("win dance (headless)");
        int renderers = 0, triangles = 0;
        // A mesh shared by several renderers counts once for each: two renderers of a 36-index
        // mesh add 24 triangles.
        foreach (var r in game.Host.Scene.FindObjectsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh != null) { renderers++; triangles += r.Mesh.Indices.Length / 3; }
        Console.WriteLine($"  {renderers} mesh renderers switched on, {triangles} triangles");
        MeshesByTriangles(game.Host.Scene);

        // Created only now, so that the headless lines above leave out what the window costs.
        // Declared after the game, it is also disposed before it.
        using var window = new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false });
        for (int i = 0; i < 200; i++) window.Step();
        Print("win dance (window)");
        var drawn = window.Renderer3D;
        Console.WriteLine($"  drawn in view: {drawn.MeshesDrawn} meshes ({drawn.CoarseMeshes} coarse); into the shadow map: {drawn.ShadowCastersDrawn} casters ({drawn.CoarseCasters} coarse)");
        var textures = new List<(DanceEngine.Texture2D Texture, long Bytes)>();
        RaylibTextures.ForEachUploaded((t, bytes) => textures.Add((t, bytes)));
        // Pixels is read only for textures that are still readable, so the CPU sum covers just the
        // copies still held.
        long gpuBytes = textures.Sum(t => t.Bytes), cpuBytes = textures.Where(t => t.Texture.IsReadable).Sum(t => (long)t.Texture.Pixels.Length);
        Console.WriteLine($"  {textures.Count} textures uploaded, {gpuBytes / 1e6:0.0} MB; CPU copies still held of {textures.Count(t => t.Texture.IsReadable)}, {cpuBytes / 1e6:0.0} MB; largest:");
        foreach (var (t, bytes) in textures.OrderByDescending(t => t.Bytes).Take(12))
            Console.WriteLine($"    {t.Name} {t.Width}x{t.Height}, {bytes / 1e6:0.00} MB{(t.IsReadable ? " (CPU copy held)" : "")}");
        // The wrapper below calls this saved delegate; calling window.Draw3D from inside it would
        // recurse without end.
        var draw3D = window.Draw3D!;
        foreach (bool shadows in new[] { true, false })
        {
            window.Renderer3D.Shadows = shadows;
            double t3 = 0;
            window.Draw3D = (s, x, y, w, h) => { long t0 = Stopwatch.GetTimestamp(); draw3D(s, x, y, w, h); t3 += Stopwatch.GetElapsedTime(t0).TotalMilliseconds; };
            for (int i = 0; i < 30; i++) window.Step();
            // The wrapper captured this same variable, so zeroing it drops the 30 settling frames
            // from the sum.
            t3 = 0;
            long heap = 0;
            var all = Stopwatch.StartNew();
            // The heap is sampled after each step, so a peak inside a frame that is freed again
            // does not show.
            for (int i = 0; i < 200; i++) { window.Step(); heap = Math.Max(heap, NativeHeap.InUse()); }
            Console.WriteLine($"  window frame, shadows {(shadows ? "on" : "off")}: {all.Elapsed.TotalMilliseconds / 200:0.00} ms, of which issuing the 3D view {t3 / 200:0.00} ms; C heap in use between frames at most {heap / 1e6:0.0} MB");
        }
        window.Draw3D = draw3D;
        CollectionPictureTimes(window);
        return 0;
    }

    /// <summary>The meshes of the switched-on renderers that hold the most triangles (instances × triangles), and the vertices kept by all of them.</summary>
    private static void MeshesByTriangles(Scene scene)
    {
        var byMesh = new Dictionary<Mesh, int>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.Mesh != null) byMesh[r.Mesh] = byMesh.GetValueOrDefault(r.Mesh) + 1;
        // Vertices count once per distinct mesh, however many renderers share it, unlike the
        // triangle ranking below.
        long vertices = byMesh.Keys.Sum(m => (long)m.VertexCount);
        Console.WriteLine($"  {byMesh.Count} distinct meshes, {vertices} vertices held; most triangles drawn:");
        // Ranked by the product, so 3 renderers of 2000 triangles (6000) come before one of 5000;
        // the cast to long keeps the product from overflowing.
        foreach (var (mesh, n) in byMesh.OrderByDescending(p => (long)p.Value * p.Key.TriangleCount).Take(15))
            Console.WriteLine($"    {mesh.Name}: {n} x {mesh.TriangleCount} triangles ({mesh.VertexCount} vertices{(mesh.Coarse != null ? $", coarse {mesh.Coarse.TriangleCount}" : "")})");
    }

    /// <summary>What making one collection picture costs, with and without shadows, and the frame after it.</summary>
    private static void CollectionPictureTimes(DesktopHost window)
    {
        var record = GameManager.Instance.userData.playerCollectionData;
        record.Clear();
        record.Add(new PlayerCollectionData());
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        for (int i = 0; i < 30; i++) window.Step();
        var pictures = ui.Pictures!;
        Console.WriteLine($"  collection pictures {pictures.PictureWidth}x{pictures.PictureHeight}");
        // Runs on across all four passes, 0 to 23, so no outfit repeats: the first two indices
        // alone recur only after 35. For n = 9 the outfit is (2, 4, 3, 0, 1).
        int n = 0;
        // Each setting is measured twice, in turn, so that a warm-up effect can be told from the
        // cost of shadows.
        foreach (bool shadows in new[] { true, false, true, false })
        {
            window.Renderer3D.Shadows = shadows;
            double make = 0, next = 0, plain = 0;
            for (int i = 0; i < 6; i++, n++)
            {
                var outfit = new CollectionOutfit(n % 7, n % 5, n % 6, n % 3, n % 8);
                long t0 = Stopwatch.GetTimestamp();
                // The order matters: Make is timed alone, the next step carries the picture's
                // drawing, and the step after that is the baseline to compare with.
                pictures.Make(outfit);
                make += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                t0 = Stopwatch.GetTimestamp();
                window.Step();
                next += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                t0 = Stopwatch.GetTimestamp();
                window.Step();
                plain += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Console.WriteLine($"  collection picture, shadows {(shadows ? "on" : "off")}: issued in {make / 6:0.00} ms, the frame that draws it {next / 6:0.00} ms, a frame without one {plain / 6:0.00} ms");
        }
        window.Renderer3D.Shadows = true;
        ui.Hide();
    }

    private static void Print(string when)
    {
        // GetTotalMemory(true) forces a collection, so the live figure leaves out garbage. The GC
        // heap figure describes the last collection before that one, because info is taken first.
        var p = Process.GetCurrentProcess();
        p.Refresh();
        var info = GC.GetGCMemoryInfo();
        Console.WriteLine($"{when,-22} live {GC.GetTotalMemory(true) / 1e6,6:0.0} MB, GC heap {info.HeapSizeBytes / 1e6,6:0.0} MB; resident {p.WorkingSet64 / 1e6,6:0.0} MB, peak {p.PeakWorkingSet64 / 1e6,6:0.0} MB");
    }
}
