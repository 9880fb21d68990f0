using System.Diagnostics;
using System.Text;

namespace DressUpDance.App.Tests;

/// <summary>
/// The real app as a child process, started through <c>sh</c> so that its umask can be chosen, and
/// under xvfb-run when a virtual display is asked for and installed. Output is collected while it runs.
/// </summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process _p;
    private readonly StringBuilder _out = new(), _err = new();

    private AppProcess(Process p)
    {
        _p = p;
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_out) _out.Append(e.Data).Append('\n'); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_err) _err.Append(e.Data).Append('\n'); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    /// <summary>
    /// Starts the app; <paramref name="env"/> entries with a null value are removed from its environment.
    /// With <paramref name="virtualDisplay"/> it runs under xvfb-run when that is installed (its id is then
    /// xvfb-run's, so <see cref="Signal"/> does not reach the app).
    /// </summary>
    public static AppProcess Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string umask = "022", bool virtualDisplay = false)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "dressup-dance.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (virtualDisplay && Display.XvfbRun != null)
        {
            psi.FileName = Display.XvfbRun;
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "/bin/sh" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"umask {umask} && exec \"$0\" \"$@\"");
        psi.ArgumentList.Add(dotnet);
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        return new AppProcess(Process.Start(psi)!);
    }

    /// <summary>Runs the app to its end (killed and failed after <paramref name="timeout"/>).</summary>
    public static (int code, string stdout, string stderr) Run(TimeSpan timeout, IEnumerable<string> args, IDictionary<string, string?>? env = null, bool virtualDisplay = false)
    {
        using var p = Start(args, env, virtualDisplay: virtualDisplay);
        int code = p.WaitForExit(timeout);
        return (code, p.Stdout, p.Stderr);
    }

    public int Id => _p.Id;
    public bool HasExited => _p.HasExited;
    public string Stdout { get { lock (_out) return _out.ToString(); } }
    public string Stderr { get { lock (_err) return _err.ToString(); } }

    /// <summary>Waits for the end and answers the exit code; throws (after killing it) when it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_p.WaitForExit(timeout))
        {
            _p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not end within {timeout.TotalSeconds} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _p.WaitForExit(); // the output readers finish
        return _p.ExitCode;
    }

    /// <summary>Sends a signal to the app (the shell has exec'd into it, so the id is the app's).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name} {_p.Id}") { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>Waits until <paramref name="done"/> holds; false after <paramref name="timeout"/> or when the app ended first.</summary>
    public bool WaitUntil(Func<bool> done, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (done()) return true;
            if (_p.HasExited) return done();
            Thread.Sleep(50);
        }
        return false;
    }

    public void Dispose()
    {
        try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _p.Dispose();
    }
}
