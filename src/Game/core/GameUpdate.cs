using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Per-frame task runner on the launcher object, and a wall-clock second counter kept by a background
/// thread. The counter thread is the only writer of <see cref="elapsed"/>; the main thread reads it
/// with a volatile read through <see cref="Current"/> and never waits for the thread.
/// </summary>
public sealed class GameUpdate : Component
{
    private int elapsed;
    public int timeUnix;
    private Action? onUpdate;
    private readonly List<Action> tasks = new();
    private readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // Set when the runner is destroyed, so that its counter thread ends with it.
    private volatile bool stopped;

    /// <summary>The current Unix time in whole seconds, advanced by the counter thread.</summary>
    public int Current => Volatile.Read(ref elapsed) + timeUnix;

    /// <summary>Adds a task run every frame; a task equal to one already added (same target and method) is ignored.</summary>
    public void AddTask(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (tasks.Contains(task)) return;
        tasks.Add(task);
        onUpdate += task;
    }

    /// <summary>Removes a task; a task that was never added changes nothing.</summary>
    public void RemoveTask(Action task)
    {
        if (task == null || !tasks.Remove(task)) return;
        onUpdate -= task;
    }

    public void RemoveAllTask()
    {
        onUpdate = null;
        tasks.Clear();
    }

    protected override void Start()
    {
        var counter = new Thread(Count) { IsBackground = true, Name = "GameUpdate counter" };
        counter.Start();
        timeUnix = (int)(TrackingClock.Now.ToUniversalTime() - epoch).TotalSeconds;
    }

    protected override void Update() => onUpdate?.Invoke();

    protected override void OnDestroy() => stopped = true;

    private void Count()
    {
        while (!stopped)
        {
            int now = Volatile.Read(ref elapsed);
            if (now == int.MaxValue) return;
            Volatile.Write(ref elapsed, now + 1);
            Thread.Sleep(1000);
        }
    }
}
