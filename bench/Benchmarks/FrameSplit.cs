using System.Diagnostics;
using DanceEngine;
using DanceEngine.Raylib;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// Where a window frame goes (<c>--frame-split</c>, under a display): the win screen while the
/// dancer dances and then the couple battle, each drawn with parts of the work switched off in
/// turn, in alternating rounds, against the bare loop of the same surfaces. Each line is the
/// median frame of its variant and what it saves against the whole frame.
/// </summary>
internal static class FrameSplit
{
    private readonly record struct Variant(string Name, Action On, Action Off);

    /// <param name="wholeOnly">Only the whole frame against the bare loop (a shorter run, for comparing builds).</param>
    public static int Run(bool quick, string? pictures = null, bool wholeOnly = false)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        using var game = new MonkeyGame(2, settings: GameBench.BuiltInAds);
        var drive = new GameDriver(game);
        drive.ToDressUp();
        using var window = new DesktopHost(game.Host.Scene, new DesktopOptions { Width = 540, Height = 960, Resizable = false, TargetFps = 0, Audio = false });
        if (pictures != null)
        {
            // Only the headless game moves the scene, on its own clock: each run pictures the same moments.
            Input.Source = game.Host.Pointer;
            drive.ToWinDance();
            Pictures(window, pictures, "win");
            drive.ToCoupleBattle();
            Pictures(window, pictures, "battle");
            return 0;
        }
        for (int i = 0; i < 60; i++) window.Step();
        Input.Source = game.Host.Pointer;
        drive.ToWinDance();
        int frames = quick ? 60 : 200, rounds = quick ? 2 : 5;
        Split("win screen dancing", window, frames, rounds, wholeOnly);
        Input.Source = game.Host.Pointer;
        drive.ToCoupleBattle();
        Split("couple battle", window, frames, rounds, wholeOnly);
        return 0;
    }

    private static void Split(string where, DesktopHost window, int frames, int rounds, bool wholeOnly)
    {
        var r = window.Renderer3D;
        var draw3D = window.Draw3D!;
        // Meshes are uploaded a few a frame: the frame captured for the bare loop must draw them all.
        for (int i = 0; i < 60; i++) window.Step();
        var bare = new BareLoop(window, Camera.FindMain(window.Scene)!);
        float slowTexels = r.ShadowSlowTexels;
        int slowEvery = r.ShadowSlowEvery;
        bool keep = r.KeepStillLayer;
        var variants = new[]
        {
            new Variant("whole frame", () => { }, () => { }),
            new Variant("casters' own meshes, every receiver looks up", () => { r.ShadowStandIns = false; r.SkipUnshadedLookups = false; },
                () => { r.ShadowStandIns = true; r.SkipUnshadedLookups = true; }),
            new Variant("casters' own meshes", () => r.ShadowStandIns = false, () => r.ShadowStandIns = true),
            new Variant("every receiver looks up", () => r.SkipUnshadedLookups = false, () => r.SkipUnshadedLookups = true),
            new Variant("lookups over each receiver's whole box", () => r.LookupsWhereShaded = false, () => r.LookupsWhereShaded = true),
            new Variant("shadow map kept (never redrawn)", () => { r.ShadowSlowTexels = 1e9f; r.ShadowSlowEvery = int.MaxValue; },
                () => { r.ShadowSlowTexels = slowTexels; r.ShadowSlowEvery = slowEvery; }),
            new Variant("no shadows (no map, no lookups)", () => r.Shadows = false, () => r.Shadows = true),
            new Variant("no still picture", () => r.KeepStillLayer = false, () => r.KeepStillLayer = keep),
            new Variant("no 3D view (skinning and interface)", () => window.Draw3D = static (_, _, _, _, _) => { }, () => window.Draw3D = draw3D),
        };
        // Then each group of surfaces left out in turn: what drawing it costs.
        var switchedOff = new List<MeshRenderer>();
        var perVertex = new List<DanceEngine.Material>();
        variants = [.. variants, new Variant("every surface lit at every pixel", () => perVertex = SurfaceGroups.LitAtEveryPixel(window.Scene), () => SurfaceGroups.LitPerVertex(perVertex))];
        if (wholeOnly) variants = variants[..1];
        else foreach (var (group, name) in SurfaceGroups.All)
            variants = [.. variants, new Variant(name, () => switchedOff = SurfaceGroups.Off(window.Scene, group), () => SurfaceGroups.On(switchedOff))];
        var medians = new List<double>[variants.Length + 1];
        for (int i = 0; i < medians.Length; i++) medians[i] = new List<double>();
        // Process CPU per frame (every thread: the software rasteriser's too), steadier than wall time on a busy machine.
        var cpu = new double[variants.Length + 1];
        var self = Process.GetCurrentProcess();
        double Cpu()
        {
            self.Refresh();
            return self.TotalProcessorTime.TotalMilliseconds;
        }
        var block = new BenchSettings(20, 0, frames);
        int mapDrawn = 0, stillDrawn = 0, repeated = 0, counted = 0;
        void Counted()
        {
            window.Step();
            counted++;
            if (r.ShadowMapDrawn) mapDrawn++;
            if (r.StillLayerDrawn) stillDrawn++;
            if (r.ViewRepeated) repeated++;
        }
        for (int round = 0; round < rounds; round++)
        {
            for (int v = 0; v < variants.Length; v++)
            {
                variants[v].On();
                double c0 = Cpu();
                medians[v].Add(FrameMeter.Measure(v == 0 ? Counted : () => window.Step(), block).MedianMicros);
                cpu[v] += Cpu() - c0;
                variants[v].Off();
            }
            double b0 = Cpu();
            medians[^1].Add(FrameMeter.Measure(bare.Frame, block).MedianMicros);
            cpu[^1] += Cpu() - b0;
        }
        double whole = Median(medians[0]);
        // Warm-up frames run inside each block too: CPU is per frame of the whole block.
        double perFrame = 1.0 / (rounds * (block.MeasuredFrames + block.WarmupFrames));
        Console.WriteLine($"{where}: median frame over {rounds} rounds of {frames} (ms), saving against the whole frame; process CPU per frame (ms)");
        for (int v = 0; v < variants.Length; v++)
            Console.WriteLine($"  {variants[v].Name,-48} {Median(medians[v]) / 1000,7:0.00}  {(whole - Median(medians[v])) / 1000,7:0.00}   cpu {cpu[v] * perFrame,7:0.0}");
        Console.WriteLine($"  {$"bare loop of the same {bare.Surfaces} surfaces",-48} {Median(medians[^1]) / 1000,7:0.00}  ratio {whole / Median(medians[^1]):0.00}x   cpu {cpu[^1] * perFrame,7:0.0}");
        Console.WriteLine($"  whole frames: shadow map drawn in {mapDrawn} of {counted}, still picture drawn in {stillDrawn}, view shown again in {repeated}");
        Console.Write("  triangles by group (full meshes):");
        foreach (var (group, _) in SurfaceGroups.All) Console.Write($" {group} {SurfaceGroups.Triangles(window.Scene, group)}");
        Console.WriteLine();
        Console.WriteLine($"  drawn: {r.MeshesDrawn} meshes ({r.TrianglesInView} triangles, {r.CoarseMeshes} coarse), {r.ShadowCastersDrawn} shadow casters, {r.LookupPixels} pixels with lookups");
        SkinningTime(window);
        Triangles(window.Scene);
    }

    /// <summary>The triangles of the switched-on meshes, drawn and cast, by mesh name (largest first).</summary>
    private static void Triangles(Scene scene)
    {
        var drawn = new Dictionary<string, (int Count, long Triangles, long Cast)>();
        foreach (var r in scene.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            string name = r.Mesh.Name;
            var e = drawn.TryGetValue(name, out var x) ? x : default;
            drawn[name] = (e.Count + 1, e.Triangles + r.Mesh.TriangleCount, e.Cast + (r.CastShadows ? r.Mesh.TriangleCount : 0));
        }
        Console.WriteLine($"  triangles: {drawn.Values.Sum(v => v.Triangles)} drawn, {drawn.Values.Sum(v => v.Cast)} cast (full meshes); largest:");
        foreach (var (name, v) in drawn.OrderByDescending(kv => kv.Value.Triangles).Take(14))
            Console.WriteLine($"    {name,-36} x{v.Count,-4} {v.Triangles,8} drawn {v.Cast,8} cast");
    }

    /// <summary>
    /// The same moment of the scene drawn three ways into PNGs under <paramref name="dir"/>: with
    /// every caster's own mesh and every receiver looking up the map (<c>full</c>), with the shadow
    /// stand-ins (<c>standins</c>), and with the stand-ins and the lookups skipped where no caster
    /// reaches (<c>game</c>, as the game draws it).
    /// </summary>
    private static void Pictures(DesktopHost window, string dir, string name)
    {
        Directory.CreateDirectory(dir);
        var r = window.Renderer3D;
        bool keep = r.KeepStillLayer;
        r.KeepStillLayer = false;
        SkinningSystem.DeformAll(window.Scene);
        // Meshes are uploaded a few a frame: the view is drawn until it has them all.
        for (int i = 0; i < 60; i++) DrawView(r, window.Scene);
        foreach (var (tag, standIns, skip) in new[] { ("full", false, false), ("standins", true, false), ("game", true, true) })
        {
            r.ShadowStandIns = standIns;
            r.SkipUnshadedLookups = skip;
            DrawView(r, window.Scene, Path.Combine(dir, $"{name}-{tag}.png"));
            Console.WriteLine($"{name}-{tag}: {r.ShadowCastersDrawn} casters, shadow map drawn {r.ShadowMapDrawn}");
        }
        KeptAgainstDirect(window, dir, name);
        Moments(window, dir, name);
        r.KeepStillLayer = keep;
    }

    /// <summary>The view as the game draws it at five moments 1.5 s apart from here (<c>NAME-at-K</c>): the same moments in every run.</summary>
    private static void Moments(DesktopHost window, string dir, string name)
    {
        for (int k = 1; k <= 5; k++)
        {
            for (int i = 0; i < 90; i++) window.Scene.Frame(1f / 60f);
            SkinningSystem.DeformAll(window.Scene);
            DrawView(window.Renderer3D, window.Scene, Path.Combine(dir, $"{name}-at-{k}.png"));
        }
    }

    /// <summary>
    /// The view drawn over its kept still picture while the scene moves for two seconds, and the
    /// same moment drawn whole (<c>kept</c>, <c>direct</c>): any shade left behind on the picture shows
    /// as a difference.
    /// </summary>
    private static void KeptAgainstDirect(DesktopHost window, string dir, string name)
    {
        var r = window.Renderer3D;
        r.KeepStillLayer = true;
        int made = 0;
        for (int i = 0; i < 120; i++)
        {
            window.Scene.Frame(1f / 60f);
            SkinningSystem.DeformAll(window.Scene);
            DrawView(r, window.Scene, i == 119 ? Path.Combine(dir, $"{name}-kept.png") : null);
            if (r.StillLayerDrawn) made++;
        }
        r.KeepStillLayer = false;
        DrawView(r, window.Scene, Path.Combine(dir, $"{name}-direct.png"));
        Console.WriteLine($"{name}-kept: still picture made in {made} of 120 frames; compare with {name}-direct");
    }

    /// <summary>One frame of the 3D view alone, saved to <paramref name="png"/> when given.</summary>
    private static void DrawView(SceneRenderer r, Scene scene, string? png = null)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        r.Draw(scene, 0, 0, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        if (png != null)
        {
            var img = Raylib_cs.Raylib.LoadImageFromScreen();
            Raylib_cs.Raylib.ExportImage(img, png);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>What deforming the scene's skinned meshes costs per frame (the scene stepped, the 3D view not drawn).</summary>
    private static void SkinningTime(DesktopHost window)
    {
        double total = 0;
        int n = 100;
        for (int i = 0; i < n; i++)
        {
            window.Scene.Frame(1f / 60f);
            long t0 = Stopwatch.GetTimestamp();
            SkinningSystem.DeformAll(window.Scene);
            total += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Console.WriteLine($"  skinning {SkinningSystem.Count} meshes: {total / n:0.00} ms a frame");
    }

    private static double Median(List<double> v)
    {
        var s = new List<double>(v);
        s.Sort();
        return s[s.Count / 2];
    }
}
