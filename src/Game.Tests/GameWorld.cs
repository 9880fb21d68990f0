using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>
/// A fresh headless world for one test: a new scene, an in-memory preference store, an empty resource
/// registry, no launched services and no pools; log lines are collected.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly Action<LogLevel, string> _listener;

    public GameWorld(Action<Scene>? build = null, PreferenceStore? store = null)
    {
        Log.ConsoleLevel = LogLevel.Error;
        Game.ForgetLaunch();
        ObjectPool.Pools.Clear();
        Resources.Clear();
        Prefs.Use(store ?? PreferenceStore.InMemory());
        _listener = (level, line) => Lines.Add((level, line));
        Log.AddListener(_listener);
        Guard.TakeErrors();
        Host = new HeadlessHost(build);
    }

    public HeadlessHost Host { get; }
    public List<(LogLevel level, string text)> Lines { get; } = new();

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in Lines) if (l.level == level) n++;
        return n;
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Host.Dispose();
        Game.ForgetLaunch();
        ObjectPool.Pools.Clear();
        Resources.Clear();
        Prefs.Use(PreferenceStore.InMemory());
    }
}
