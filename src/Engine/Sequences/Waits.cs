namespace DanceEngine;

/// <summary>
/// Yield instructions of timed sequences. A wait holds only its length, so one instance can be
/// yielded again and again (by one sequence or many) without allocating.
/// </summary>
public abstract class YieldInstruction { }

/// <summary>Waits a number of game seconds (scaled by <see cref="Time.TimeScale"/>).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits a number of real seconds (unaffected by the time scale).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until a condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running timed sequence; yield it to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal System.Collections.IEnumerator? routine;
    internal Component? owner;
    internal Coroutine? waitingOn;
    internal double resumeAt;
    internal int kind; // 0 next frame, 1 game time, 2 real time, 3 until, 4 while, 5 nested
    internal Func<bool>? condition;
    internal int startFrame;

    public bool IsRunning => routine != null;
    public Component? Owner => owner;
}
