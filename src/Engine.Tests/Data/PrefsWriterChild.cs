using System.Diagnostics;

namespace DanceEngine.Tests.Data;

/// <summary>
/// A child process that rewrites a preference store as fast as it can until it is killed. Each
/// write stores one large text that repeats a counter, so a reader can tell whether the file is
/// whole and from one write: every repeat names the same number. After each write the counter goes
/// to stdout.
/// </summary>
public static class PrefsWriterChild
{
    public const string Mode = "prefs-writer";
    public const string PayloadKey = "payload";
    private const int Repeats = 20000;

    public static string Payload(int n) => string.Concat(Enumerable.Repeat($"{n:D8}|", Repeats));

    /// <summary>The counter a payload repeats, or -1 when it is not one consistent payload.</summary>
    public static int CounterOf(string payload)
    {
        if (payload.Length != 9 * Repeats || !int.TryParse(payload.AsSpan(0, 8), out int n)) return -1;
        return payload == Payload(n) ? n : -1;
    }

    public static int Run(string dir)
    {
        Log.ConsoleEnabled = false;
        var store = PreferenceStore.Open(dir);
        if (store.DamagedFileKeptAs != null) { Console.WriteLine("damaged"); return 3; }
        int n = store.HasKey(PayloadKey) ? CounterOf(store.GetString(PayloadKey)) : 0;
        if (n < 0) { Console.WriteLine("inconsistent"); return 3; }
        var stdout = Console.Out;
        stdout.WriteLine("ready");
        stdout.Flush();
        while (true)
        {
            n++;
            store.SetString(PayloadKey, Payload(n));
            if (store.LastWriteError != null) { stdout.WriteLine("error " + store.LastWriteError.Message); return 4; }
            stdout.WriteLine(n);
            stdout.Flush();
        }
    }

    /// <summary>Starts this test assembly in writer mode on <paramref name="dir"/>.</summary>
    public static Process Start(string dir)
    {
        var assembly = typeof(PrefsWriterChild).Assembly.Location;
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(assembly);
        psi.ArgumentList.Add(Mode);
        psi.ArgumentList.Add(dir);
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the writer process");
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
