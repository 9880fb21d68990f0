/*
 * Takes parsed options through a whole run and turns its outcome into an exit code. Run reads the
 * script, claims the data folder and sets up logging, then calls RunGame, which does a benchmark,
 * a portrait or the game itself. The game runs on an IAppHost, either a window or headless, driven
 * first by the script and then by RunLimits. Nothing here looks at Help, Version or DesktopJob, so
 * a caller has to act on those before calling Run.
 */
using DanceEngine;
using DanceEngine.Raylib;
using DanceServices;

namespace DressUpDance.App;

/// <summary>Runs the app for parsed options and returns its exit code.</summary>
public static class AppRunner
{
    /// <summary>
    /// These values are promised to users in AppOptions.Usage, so keep both in step.
    /// </summary>
    public const int Ok = 0, Failure = 1, Usage = 2, TargetMissing = 3;

    public static int Run(AppOptions o, TextWriter err)
    {
        // The script is parsed before the data folder is touched, so a bad line ends the run
        // without a lock, a log or a window. Null means no script, which differs from an empty
        // one.
        List<ScriptCommand>? script = null;
        if (o.Script != null)
        {
            try { script = ScriptParser.Parse(ScriptFile.Read(o.Script)); }
            catch (ScriptFileException e) { err.WriteLine($"dressup-dance: {e.Message}"); return Usage; }
            catch (ScriptSyntaxException e) { err.WriteLine($"dressup-dance: {e.Message}"); return Usage; }
        }

        string dataDir;
        try { dataDir = DataFolder.Resolve(o.DataDir, AppIdentity.DataFolderName); }
        catch (IOException e) { err.WriteLine($"dressup-dance: --data-dir: {e.Message}"); return Usage; }
        // The lock is held until Run returns, after the log has been closed. InUse is tested
        // before game.log is opened, so a second copy does not write into the first one's log.
        using var folderLock = DataFolderLock.Take(dataDir);
        if (folderLock.InUse)
        {
            err.WriteLine($"dressup-dance: the data folder {dataDir} is in use by another copy of the game; close it first (or use another --data-dir)");
            return Failure;
        }
        using var signals = StopSignals.Handle();
        PlatformSettings.ReferenceSize = AppIdentity.ReferenceSize;
        Log.ConsoleLevel = null; // developer lines go to game.log; the console gets our notices only
        Log.NoticeOut = err;
        ServiceLog.Sink = ToLog;
        // A folder that cannot be written does not stop the game: there is no log file, and the
        // preferences are opened with writable false.
        if (folderLock.Writable) Log.OpenFile(Path.Combine(dataDir, "game.log"));
        else Log.Notice($"the data folder {dataDir} cannot be written ({folderLock.Problem}): the game starts, but progress will not be kept there");
        Log.Debug($"dressup-dance starting: data folder {dataDir}{(o.Headless ? ", headless" : "")}");
        try { return RunGame(o, err, script, dataDir, folderLock.Writable); }
        finally
        {
            // The log and its sinks are static, so they are released even when RunGame throws.
            ServiceLog.Sink = null;
            Log.CloseFile();
            Log.NoticeOut = null;
        }
    }

    private static void ToLog(ServiceLogLevel level, string message) =>
        Log.Write(level switch { ServiceLogLevel.Debug => LogLevel.Debug, ServiceLogLevel.Warning => LogLevel.Warning, _ => LogLevel.Error }, message);

    private static int RunGame(AppOptions o, TextWriter err, List<ScriptCommand>? script, string dataDir, bool writable)
    {
        Prefs.Use(PreferenceStore.Open(dataDir, writable));
        // Seeding comes before the branches below, so benchmark and portrait runs get it too.
        if (o.Seed is int seed) Rand.Seed(seed);

        if (o.Benchmark is int frames)
        {
            try { return Benchmark.Run(frames, Console.Out); }
            catch (NoDisplayException e) { return NoDisplay(err, e); }
        }
        if (o.Portrait != null)
        {
            try { return PortraitRunner.Run(o, err); }
            catch (NoDisplayException e) { return NoDisplay(err, e); }
        }
        // The suite is passed as a function, so it is read when the clock asks for it and not
        // here, ahead of the game's build. A null clock leaves a window on real time.
        HeadlessClock? clock = o.Headless ? new HeadlessClock(o.StartTime ?? WholeSecond(DateTime.UtcNow), static () => GameServices.Suite) : null;
        var game = new AppScene(dataDir, o.Seed ?? Environment.TickCount, o.Smash, clock?.Clock);

        IAppHost host;
        try
        {
            host = o.Headless ? new HeadlessAppHost(game.Build, clock!) : OpenWindow(dataDir, game.Build);
        }
        catch (NoDisplayException e) { return NoDisplay(err, e); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            err.WriteLine($"dressup-dance: the window could not be opened: {e.Message}");
            Log.Error($"the window could not be opened: {e}");
            return Failure;
        }

        int code = Ok;
        using (host)
        {
            AppScene.RegisterDump(host);
            try
            {
                if (script != null)
                {
                    // Only a window has a pointer to switch over, and it must be switched before
                    // the first script command runs.
                    if (host is WindowAppHost w) w.UseScriptedPointer();
                    var runner = new ScriptRunner(host);
                    runner.Run(script);
                    // Failed screenshots come back as a count and not as an exception, so they
                    // have to be turned into an exit code here.
                    if (runner.FailedScreenshots > 0) code = Failure;
                }
                // The limits count from the end of the script, and are skipped when the script has
                // already ended the host.
                if (!host.Ended) RunLimits(host, o, script != null);
                if (o.Screenshot != null && !host.Screenshot(o.Screenshot))
                {
                    err.WriteLine($"dressup-dance: --screenshot: '{Shown.Cut(o.Screenshot)}' could not be written");
                    code = Failure;
                }
            }
            catch (ScriptTargetException e) { err.WriteLine($"dressup-dance: {e.Message}"); Log.Error(e.Message); code = TargetMissing; }
            catch (IOException e) { err.WriteLine($"dressup-dance: {e.Message}"); Log.Error(e.Message); code = Failure; }
            // This also runs after the errors caught above, and before Quit, so a failed script
            // still leaves the window's place saved.
            if (host is WindowAppHost window) WindowState.Of(window.Desktop).Save(dataDir);
            host.Quit();
        }
        GameBoot.Shutdown();
        // Caught component errors are logged but leave the exit code as it is.
        int errors = Guard.TakeErrors();
        if (errors > 0) Log.Warning($"{errors} exceptions were caught in component code during the run (see game.log)");
        Log.Debug($"dressup-dance ended with code {code}");
        return code;
    }

    /// <summary>The game's window where the last run left it (place, size, fullscreen), with the game's icon.</summary>
    private static WindowAppHost OpenWindow(string dataDir, Action<Scene> build)
    {
        var state = WindowState.Load(dataDir);
        PlatformSettings.FullScreen = state.FullScreen;
        var window = new WindowAppHost(build, state.ToOptions());
        window.ShowIcon();
        return window;
    }

    /// <summary>
    /// Drops the part below a second: 09:00:00.7 loses 7,000,000 ticks and becomes 09:00:00.
    /// </summary>
    private static DateTime WholeSecond(DateTime utc) => utc.AddTicks(-(utc.Ticks % TimeSpan.TicksPerSecond));

    private static int NoDisplay(TextWriter err, NoDisplayException e)
    {
        err.WriteLine("dressup-dance: no display found: start it from a desktop, or use --headless / xvfb-run");
        Log.Warning($"no window: {e.Message}");
        return Failure;
    }

    /// <summary>Runs --frames or --seconds; a window without either (and without a script) runs until it is closed.</summary>
    private static void RunLimits(IAppHost host, AppOptions o, bool hadScript)
    {
        if (o.Frames is int n)
        {
            for (int i = 0; i < n; i++) if (!host.Step()) return;
            return;
        }
        if (o.Seconds is double s)
        {
            double start = Time.RealtimeSinceStartup;
            // The small margin absorbs rounding: if 60 steps of 1/60 s add up to 0.99999999,
            // --seconds 1 stops there and does not run a 61st step.
            while (Time.RealtimeSinceStartup - start < s - 1e-6)
            {
                // A stop request skips the idling, so that Step is called and can end the loop
                // even while paused.
                if (host.Paused && !StopSignals.Requested)
                {
                    // A paused game runs no frames; headless, the rest of the time passes idle at once (on the services' clock).
                    if (!host.Windowed) { host.Idle(s - (Time.RealtimeSinceStartup - start)); return; }
                    // Short slices let the loop notice a resume, a stop request or the end of the
                    // time within about 0.05 s.
                    host.Idle(0.05);
                    continue;
                }
                if (!host.Step()) return;
            }
            return;
        }
        // A script counts as the whole run when no limit is given, so the endless loop below is
        // left to windows without one.
        if (hadScript || !host.Windowed) return;
        while (host.Step()) { }
    }
}
