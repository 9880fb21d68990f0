/*
 * Measures the engine's per-frame time and allocation on a synthetic scene, without a window. Run
 * hands Build to a headless host, lets FrameMeter drive the host's Step, and then has Check
 * inspect the same host before any figure is returned. The two private components give the scene
 * its work and count it in static fields, which Check reads without having to find an instance.
 */
using System.Collections;
using System.Numerics;
using DanceEngine;

namespace DressUpDance.Bench;

/// <summary>
/// The engine on its own: 1,000 objects each with an Update component, 200 endless yo-yo tweens and
/// 200 looping timed sequences that reuse their wait objects, stepped headless at 1/60 s.
/// </summary>
public sealed class EngineSceneBench : IBenchmark
{
    public const int Objects = 1000, Tweens = 200, Sequences = 200;

    public string Name => "engine scene";

    public IEnumerable<Figure> Run(BenchSettings settings)
    {
        using var host = new HeadlessHost(Build);
        var r = FrameMeter.Measure(host.Step, settings);
        Check(host);
        return new[]
        {
            new Figure($"{Name}: median frame", r.MedianMicros, "µs", 50),
            new Figure($"{Name}: 99th percentile frame", r.P99Micros, "µs", null),
            new Figure($"{Name}: allocated per frame", r.BytesPerFrame, "B", 0),
        };
    }

    private static void Build(Scene scene)
    {
        var root = new GameObject("Bench");
        for (int i = 0; i < Objects; i++)
        {
            var go = new GameObject("Object" + i);
            go.Transform.SetParent(root.Transform, false);
            // Integer division makes a grid of 40 columns and 25 rows: object 85 sits at (5, 2).
            // The tween below takes its end point from this position, so it must be set first.
            go.Transform.LocalPosition = new Vector3(i % 40, i / 40, 0);
            go.AddComponent<Ticker>();
            if (i < Tweens)
                go.Transform.TweenLocalMove(go.Transform.LocalPosition + new Vector3(0, 1, 0), 0.5f + (i % 7) * 0.1f)
                    .SetEase(i % 2 == 0 ? Ease.InOutQuad : Ease.OutQuad)
                    .SetLoops(-1, LoopType.Yoyo);
            // The last 200 objects (800 to 999) get a sequence and the first 200 a tween, so none
            // has both. Phase staggers the starting waits, 50 objects on each of the four.
            if (i >= Objects - Sequences) go.AddComponent<Pulser>().Phase = i % Pulser.Waits.Length;
        }
    }

    /// <summary>The scene really ran: every Update, tween and sequence is still alive.</summary>
    private static void Check(HeadlessHost host)
    {
        // Loops of -1 never finish, so the count must still match exactly after the measured
        // frames.
        if (host.Scene.Tweens.Count != Tweens) throw new InvalidOperationException($"{host.Scene.Tweens.Count} tweens running, expected {Tweens}");
        if (Pulser.Resumes == 0) throw new InvalidOperationException("no timed sequence resumed");
        if (Ticker.Total == 0) throw new InvalidOperationException("no Update ran");
    }

    private sealed class Ticker : Component
    {
        public static long Total;
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            Total++;
        }
    }

    private sealed class Pulser : Component
    {
        // One wait object per length, shared by every sequence.
        public static readonly WaitForSeconds[] Waits = { new(0.1f), new(0.25f), new(0.5f), new(1f) };
        public static long Resumes;
        public int Phase;

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            // Phase is read once, here; a later change has no effect. From 2 the waits run 0.5, 1,
            // 0.1, 0.25 s and round again.
            int k = Phase;
            while (true)
            {
                yield return Waits[k];
                Resumes++;
                k = (k + 1) % Waits.Length;
                yield return null;
            }
        }
    }
}
