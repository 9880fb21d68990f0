namespace DressUpDance;

/// <summary>
/// Where the dancer's meshes are made: on the thread pool, each once its turn comes. In a window
/// the making is held back until the first frame is on screen (<see cref="HoldForFirstFrame"/>,
/// <see cref="Open"/>), so that the loading screen shows as early as it can instead of sharing the
/// processors with the meshing; it opens by itself after <see cref="LongestHold"/> whatever happens.
/// </summary>
public static class Meshing
{
    public static readonly TimeSpan LongestHold = TimeSpan.FromSeconds(3);

    private static TaskCompletionSource s_gate = Opened();

    private static TaskCompletionSource Opened()
    {
        var open = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        open.SetResult();
        return open;
    }

    /// <summary>True while meshes asked for wait for the first frame.</summary>
    public static bool Held => !s_gate.Task.IsCompleted;

    /// <summary><paramref name="make"/> on the thread pool, once the making is not held back.</summary>
    public static Task<T> Run<T>(Func<T> make)
        => s_gate.Task.ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);

    /// <summary>Holds back the meshes asked for from now on until <see cref="Open"/> (or <see cref="LongestHold"/>).</summary>
    public static void HoldForFirstFrame()
    {
        if (Held) return;
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        s_gate = gate;
        _ = Task.Delay(LongestHold).ContinueWith(_ => gate.TrySetResult(), TaskScheduler.Default);
    }

    /// <summary>The first frame is on screen: the meshes held back are made now.</summary>
    public static void Open() => s_gate.TrySetResult();
}
