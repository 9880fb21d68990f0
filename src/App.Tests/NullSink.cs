/*
 * Starts a PulseAudio server as a child process, waits until its socket exists, and offers in
 * Environment the variables that lead a client to it. Record runs parec against the sink's monitor
 * while an action plays and returns the samples; Peaks turns such samples into levels a test can
 * compare. Dispose ends both processes, so one instance should live as long as the clients that
 * use it.
 */
using System.Diagnostics;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>
/// A private PulseAudio server whose only output is a null sink named dudsink, with its runtime folder
/// and HOME under <c>home</c>; what the sink plays can be recorded (mono, 22050 Hz, 16 bit).
/// </summary>
public sealed class NullSink : IDisposable
{
    public const int Rate = 22050;
    private readonly Process _server;
    private Process? _recorder;

    public NullSink(string home)
    {
        var runtime = Path.Combine(home, "pulse");
        Directory.CreateDirectory(runtime);
        var socket = Path.Combine(runtime, "native");
        var server = new ProcessStartInfo(Display.Find("pulseaudio")!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disable-shm",
                     "-L", $"module-native-protocol-unix socket={socket}", "-L", "module-null-sink sink_name=dudsink", "--log-target=stderr" })
            server.ArgumentList.Add(a);
        server.Environment["PULSE_RUNTIME_PATH"] = runtime;
        server.Environment["XDG_RUNTIME_DIR"] = runtime;
        server.Environment["HOME"] = home;
        _server = Process.Start(server)!;
        _server.BeginErrorReadLine();
        _server.BeginOutputReadLine();
        // The socket file is the sign that clients can connect. The wait also stops when the
        // server exits early, so a bad start fails at the assertion below without using up the ten
        // seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline && !_server.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(socket), "the PulseAudio server did not start");
        Environment = new Dictionary<string, string> { ["PULSE_SERVER"] = $"unix:{socket}", ["PULSE_SINK"] = "dudsink", ["HOME"] = home };
    }

    /// <summary>What a client of this server needs in its environment.</summary>
    public Dictionary<string, string> Environment { get; }

    /// <summary>Records the sink while <paramref name="play"/> runs and for <paramref name="tail"/> after it.</summary>
    public short[] Record(Action play, TimeSpan tail)
    {
        var rec = new ProcessStartInfo(Display.Find("parec")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-d", "dudsink.monitor", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=50" }) rec.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) rec.Environment[k] = v;
        _recorder = Process.Start(rec)!;
        var recorded = new MemoryStream();
        // The copy starts before the action so that parec's pipe is drained all the while; a full
        // pipe would block the recorder and lose sound.
        var copy = _recorder.StandardOutput.BaseStream.CopyToAsync(recorded);

        play();
        Thread.Sleep(tail);
        // Killing parec closes its end of the pipe, which lets the copy reach the end of the
        // stream. The buffer is read after that wait.
        _recorder.Kill();
        copy.Wait(5000);
        var bytes = recorded.ToArray();
        // Two bytes make one sample, so an odd last byte, left by a kill in mid-sample, is
        // dropped: 5 bytes give 2 samples.
        var samples = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
        return samples;
    }

    /// <summary>Peak level (0..1) of every tenth of a second.</summary>
    public static List<float> Peaks(short[] samples)
    {
        const int tenth = Rate / 10;
        var peaks = new List<float>();
        // A tenth is 2205 samples, and a shorter rest at the end is left out: 5000 samples give 2
        // peaks.
        for (int i = 0; i + tenth <= samples.Length; i += tenth)
        {
            int peak = 0;
            // The cast to int matters: Math.Abs on the short -32768 would throw, while as an int
            // it gives 32768, which the division below turns into exactly 1.
            for (int j = i; j < i + tenth; j++) peak = Math.Max(peak, Math.Abs((int)samples[j]));
            peaks.Add(peak / 32768f);
        }
        return peaks;
    }

    public void Dispose()
    {
        foreach (var p in new[] { _recorder, _server })
        {
            if (p == null) continue;
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); p.WaitForExit(5000); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
