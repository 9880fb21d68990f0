using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace DressUpDance.App.Tests;

/// <summary>
/// The real app, headless, killed (SIGKILL) at random moments while it plays and saves, and started
/// again on the same data folder, 20 times over four folders. A script taps around, and every few
/// frames pauses (which saves the record), dumps the state (the saved record among it) to a folder
/// of the test's own, and resumes: a dump that reads marks a completed save. After every kill the
/// preferences open without damage, the record is the last completed save or a later one, never an
/// earlier one, and no other file of the data folder is damaged. A last run quits normally.
/// </summary>
public class CrashSafetyTests
{
    private const int Folders = 4, KillsPerFolder = 5;
    private readonly ITestOutputHelper _out;

    public CrashSafetyTests(ITestOutputHelper output) => _out = output;

    private const string Settings = """
        {"ads":{"initSeconds":0.1,"interstitial":{"loadSeconds":0.5,"watchSeconds":1},"rewarded":{"loadSeconds":0.5,"watchSeconds":1}},
         "network":{"probeUrl":"http://127.0.0.1:9/","probeTimeoutSeconds":1}}
        """;

    /// <summary>Taps about the screen; every few frames a pause (a save), a dump of it and a resume.</summary>
    private static string Script(int seed, string dumps, int saves)
    {
        var rng = new Random(seed);
        var sb = new StringBuilder("# taps, and saves recorded by dumps\nframes 30\n");
        for (int i = 0; i < saves; i++)
        {
            int taps = rng.Next(1, 4);
            for (int t = 0; t < taps; t++)
                sb.Append(CultureInfo.InvariantCulture, $"tap {rng.Next(60, 1020)} {rng.Next(100, 1820)}\n");
            sb.Append(CultureInfo.InvariantCulture, $"frames {rng.Next(1, 40)}\n");
            sb.Append("pause\n");
            sb.Append(CultureInfo.InvariantCulture, $"dump {Path.Combine(dumps, $"{i:D5}.json")}\n");
            sb.Append("resume\n");
        }
        sb.Append("quit\n");
        return sb.ToString();
    }

    /// <summary>
    /// Starts the app on the data folder. Headless runs keep their timestamps on game time, which runs
    /// ahead of real time: each run starts its clock on a day of its own (<paramref name="day"/>), so
    /// that no save of one run can read like a save of another.
    /// </summary>
    private static Process Start(string dataDir, string script, int seed, int day)
    {
        var psi = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "dressup-dance.dll"), "--headless", "--script", script, "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture),
                     "--start-time", new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc).AddDays(day).ToString("o", CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The saved record of each dump that reads, in order (the last one may be torn by the kill).</summary>
    private static List<string?> CompletedSaves(string dumps)
    {
        var saves = new List<string?>();
        foreach (var file in Directory.GetFiles(dumps, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                var u = doc.RootElement.GetProperty("userData");
                saves.Add(u.ValueKind == JsonValueKind.String ? u.GetString() : null);
            }
            catch (JsonException) { }
        }
        return saves;
    }

    private sealed class Folder
    {
        public required string Data;
        public required int Index;
        /// <summary>Every completed save of every run so far, in order.</summary>
        public readonly List<string?> History = new();
        public readonly List<string> Notes = new();
    }

    [Fact]
    public void Kills_during_play_and_saves_never_lose_a_completed_save_or_damage_the_data_folder()
    {
        using var root = new TempDir();
        var folders = new List<Folder>();
        for (int f = 0; f < Folders; f++)
        {
            var data = Path.Combine(root.Path, "data" + f);
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "settings.json"), Settings);
            folders.Add(new Folder { Data = data, Index = f });
        }
        // The folders run side by side; the kills of one folder follow one another.
        var failures = new List<string>();
        Parallel.ForEach(folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, folder =>
        {
            try { KillRuns(folder, root.Path); }
            catch (Exception e) { lock (failures) failures.Add($"folder {folder.Index}: {e.Message}"); }
        });
        foreach (var folder in folders) foreach (var n in folder.Notes) _out.WriteLine($"folder {folder.Index}: {n}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private void KillRuns(Folder folder, string root)
    {
        var rng = new Random(1000 + folder.Index);
        for (int run = 0; run <= KillsPerFolder; run++)
        {
            bool last = run == KillsPerFolder;
            string dumps = Path.Combine(root, $"dumps{folder.Index}-{run}");
            Directory.CreateDirectory(dumps);
            string script = Path.Combine(root, $"script{folder.Index}-{run}.txt");
            File.WriteAllText(script, Script(rng.Next(), dumps, last ? 20 : 4000));

            using var p = Start(folder.Data, script, rng.Next(1, 1000), day: run);
            string moment;
            if (last)
            {
                if (!p.WaitForExit(60_000)) { p.Kill(); throw new TimeoutException("the last run did not end"); }
                if (p.ExitCode != 0) throw new InvalidOperationException($"the last run ended with code {p.ExitCode}");
                moment = "ended normally";
            }
            else
            {
                // Half the kills land at a random moment from the start (the start-up included), half
                // just after a random number of saves, while the next ones are being made.
                var watch = Stopwatch.StartNew();
                if (rng.Next(2) == 0)
                {
                    int ms = rng.Next(300, 5000);
                    while (watch.ElapsedMilliseconds < ms && !p.HasExited) Thread.Sleep(1);
                    moment = $"killed {ms} ms after the start";
                }
                else
                {
                    int after = rng.Next(1, 80);
                    while (Directory.GetFiles(dumps).Length < after && !p.HasExited && watch.ElapsedMilliseconds < 30_000) Thread.Sleep(1);
                    Thread.Sleep(rng.Next(0, 15));
                    moment = $"killed after {after} saves";
                }
                if (p.HasExited) throw new InvalidOperationException($"run {run} ended by itself with code {p.ExitCode} before the kill");
                p.Kill(); // SIGKILL
                p.WaitForExit();
            }

            var saves = CompletedSaves(dumps);
            folder.Notes.Add($"run {run}: {moment}; {saves.Count} completed saves");
            Check(folder, saves, run);
            folder.History.AddRange(saves);
        }
    }

    private static void Check(Folder folder, List<string?> saves, int run)
    {
        string data = folder.Data;
        // The preferences open without damage and the record reads.
        var store = DanceEngine.PreferenceStore.Open(data);
        if (store.DamagedFileKeptAs != null) throw new InvalidOperationException($"run {run}: prefs.json was damaged");
        string? record = store.HasKey("UserData") ? store.GetString("UserData") : null;
        if (record != null) DanceEngine.JsonUtility.FromJson<UserData>(record);

        // Never older than the last completed save: the last one, or one made after it (one the
        // dumps never saw). A record equal to an earlier completed save, and not to the last, is older.
        var all = new List<string?>(folder.History);
        all.AddRange(saves);
        if (all.Count > 0 && record != all[^1])
        {
            if (record == null) throw new InvalidOperationException($"run {run}: the record is gone");
            int at = all.LastIndexOf(record);
            if (at >= 0) throw new InvalidOperationException($"run {run}: the record is completed save {at + 1} of {all.Count}, older than the last");
        }

        // Nothing else is damaged.
        if (File.ReadAllText(Path.Combine(data, "settings.json")) != Settings) throw new InvalidOperationException($"run {run}: settings.json changed");
        foreach (var file in Directory.GetFiles(data))
        {
            string name = Path.GetFileName(file);
            if (name.Contains(".damaged", StringComparison.Ordinal)) throw new InvalidOperationException($"run {run}: {name} was kept aside as damaged");
            if (name.EndsWith(".jsonl", StringComparison.Ordinal))
            {
                int n = 0;
                foreach (var line in File.ReadLines(file))
                {
                    n++;
                    if (line.Length == 0) continue;
                    try { JsonDocument.Parse(line).Dispose(); }
                    catch (JsonException) { throw new InvalidOperationException($"run {run}: line {n} of {name} is not JSON: {line}"); }
                }
            }
            else if (name == "notifications.json")
                JsonDocument.Parse(File.ReadAllText(file)).Dispose();
        }
    }
}
