/*
 * Times two loops in one window and prints the median and 99th percentile of each. Run builds the
 * demo scene and passes the engine's Step to Measure, then counts the bytes that further steps
 * allocate, then has BareLoop time plain raylib drawing through the same Measure. The engine goes
 * first, and the host stays open to the end, because the bare loop borrows its window and font.
 */
using System.Diagnostics;
using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUpDance.App;

/// <summary>
/// Frame times of the demo scene in the 540×960 window, unthrottled, beside a bare raylib loop that
/// draws the same primitives (the figure's shapes, the button, the texts) in the same window and run.
/// Each frame is timed from its start to the end of its buffer swap.
/// </summary>
public static class Benchmark
{
    private const int Warmup = 120;

    public static int Run(int frames, TextWriter output)
    {
        var scene = new Scene();
        Scene.Current = scene;
        Input.Reset();
        using var host = new DesktopHost(scene, new DesktopOptions { TargetFps = 0, Resizable = false, Audio = false });
        DemoScene.Build(scene);

        var engine = Measure(frames, () => host.Step());
        // Counted after Measure, so start-up allocations are left out; the counter covers the
        // calling thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) host.Step();
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        var bare = BareLoop(frames, host);

        output.WriteLine($"demo scene, {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, {frames} frames after {Warmup} warm-up frames");
        output.WriteLine($"{"loop",-12} {"median ms",10} {"p99 ms",10}");
        output.WriteLine($"{"engine",-12} {engine.median,10:0.000} {engine.p99,10:0.000}");
        output.WriteLine($"{"bare raylib",-12} {bare.median,10:0.000} {bare.p99,10:0.000}");
        output.WriteLine($"engine frames allocate {bytesPerFrame:0} bytes each (steady state)");
        return AppRunner.Ok;
    }

    /// <summary>
    /// Runs the untimed warm-up, then sorts the timed frames and reads two of them by index. With
    /// 600 frames the median is t[300] and the p99 is t[593], from ceil(594) - 1. At least one
    /// frame is needed, as an empty array has no element to read.
    /// </summary>
    private static (double median, double p99) Measure(int frames, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        var t = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            t[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(t);
        return (t[frames / 2], t[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)]);
    }

    /// <summary>The same shapes drawn with raylib's own calls and default shader: no scene, no UI tree.</summary>
    private static (double median, double p99) BareLoop(int frames, DesktopHost host)
    {
        var font = host.UI.Fonts.Bold;
        var cam = new Camera3D(new Vector3(0, 1.7f, 6.2f), new Vector3(0, 1.05f, 0), Vector3.UnitY, 40f, CameraProjection.Perspective);
        var pink = new Raylib_cs.Color(242, 89, 140, 255);
        var skin = new Raylib_cs.Color(255, 214, 184, 255);
        // The ratio 0.045 / 0.12 = 0.375 and the size 2 × 0.12 = 0.24 restate the torus that
        // DemoFigure uses for its bow.
        var bow = RL.LoadModelFromMesh(RL.GenMeshTorus(0.045f / 0.12f, 0.24f, 16, 32));
        float t = 0;
        var result = Measure(frames, () =>
        {
            // A fixed step per frame, so the poses drawn do not depend on how fast the loop runs.
            t += 1f / 60f;
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(82, 41, 107, 255));
            RL.BeginMode3D(cam);
            // DrawCylinder starts at its base: from -0.2, a height of 0.2 puts the stage's top at
            // y = 0, where the legs begin.
            RL.DrawCylinder(new Vector3(0, -0.2f, 0), 2.2f, 2.2f, 0.2f, 48, new Raylib_cs.Color(242, 217, 242, 255));
            float sway = MathF.Sin(t * 3f) * 0.1f;
            // The two points are the centres of the round ends, so the body spans 0.74 - 0.32 =
            // 0.42 to 1.36 + 0.32 = 1.68.
            RL.DrawCapsule(new Vector3(0, 0.74f, 0), new Vector3(0, 1.36f, 0), 0.32f, 24, 12, pink);
            RL.DrawSphereEx(new Vector3(0, 2.0f, 0), 0.3f, 32, 32, skin);
            // Behind the head as seen from this camera at z = 6.2; DemoFigure uses +0.06 because
            // its camera stands at negative z.
            RL.DrawSphereEx(new Vector3(0, 2.08f, -0.06f), 0.32f, 32, 32, new Raylib_cs.Color(89, 51, 31, 255));
            RL.DrawCylinder(new Vector3(0, 0.2f, 0), 0f, 0.55f, 0.7f, 32, Raylib_cs.Color.White);
            RL.DrawCylinder(new Vector3(-0.14f, 0, 0), 0.08f, 0.08f, 0.6f, 24, skin);
            RL.DrawCylinder(new Vector3(0.14f, 0, 0), 0.08f, 0.08f, 0.6f, 24, skin);
            RL.DrawCapsule(new Vector3(-0.42f, 1.0f, sway), new Vector3(-0.42f, 1.5f, -sway), 0.07f, 24, 12, skin);
            RL.DrawCapsule(new Vector3(0.42f, 1.0f, -sway), new Vector3(0.42f, 1.5f, sway), 0.07f, 24, 12, skin);
            RL.DrawModel(bow, new Vector3(0, 2.32f, 0), 1f, pink);
            RL.EndMode3D();
            // Half the sizes set in DemoScene: the 640×170 button becomes 320×85, and the font
            // sizes 64, 110 and 48 become 32, 55 and 24.
            RL.DrawRectangle(110, 788, 320, 85, pink);
            RL.DrawTextEx(font, "Change colour", new Vector2(160, 812), 32, 0, Raylib_cs.Color.White);
            RL.DrawTextEx(font, "Dress Up Dance", new Vector2(62, 62), 55, 0, Raylib_cs.Color.White);
            RL.DrawTextEx(font, "Press the button", new Vector2(186, 712), 24, 0, Raylib_cs.Color.White);
            RL.EndDrawing();
        });
        RL.UnloadModel(bow);
        return result;
    }
}
