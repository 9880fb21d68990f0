using System.Collections;

namespace DanceServices;

public enum OperationStatus { Running, Completed, Faulted, Canceled }

/// <summary>
/// An asynchronous request of a service. It finishes only inside <see cref="MainThreadQueue.Pump"/>,
/// so its state changes on the main thread between frames. It can be polled
/// (<see cref="IsDone"/>), given continuations (<see cref="OnDone"/>), or yielded from a timed
/// sequence, which then waits until it is done.
/// </summary>
public class ServiceOperation : IEnumerator
{
    private List<Action<ServiceOperation>>? _continuations;

    public OperationStatus Status { get; private set; }
    public bool IsDone => Status != OperationStatus.Running;
    public bool IsCompleted => Status == OperationStatus.Completed;
    public bool IsFaulted => Status == OperationStatus.Faulted;
    public bool IsCanceled => Status == OperationStatus.Canceled;

    /// <summary>Why the request failed; empty unless faulted or canceled.</summary>
    public string ErrorMessage { get; private set; } = "";

    /// <summary>Runs <paramref name="continuation"/> when the request is done (at once if it already is).</summary>
    public void OnDone(Action<ServiceOperation> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        if (IsDone) { Invoke(continuation); return; }
        (_continuations ??= new()).Add(continuation);
    }

    internal void Finish(OperationStatus status, string error = "")
    {
        if (IsDone) return;
        Status = status;
        ErrorMessage = status == OperationStatus.Completed ? "" : error;
        var list = _continuations;
        _continuations = null;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) Invoke(list[i]);
    }

    private void Invoke(Action<ServiceOperation> continuation)
    {
        try { continuation(this); }
        catch (Exception e) { ServiceLog.Error($"service continuation failed: {e.GetType().Name}: {e.Message}"); }
    }

    bool IEnumerator.MoveNext() => !IsDone;
    object? IEnumerator.Current => null;
    void IEnumerator.Reset() { }
}

/// <summary>A request with a result, valid once <see cref="ServiceOperation.IsCompleted"/>.</summary>
public class ServiceOperation<T> : ServiceOperation
{
    public T Result { get; private set; } = default!;

    public void OnDone(Action<ServiceOperation<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        base.OnDone(_ => continuation(this));
    }

    internal void Complete(T result)
    {
        if (IsDone) return;
        Result = result;
        Finish(OperationStatus.Completed);
    }

    internal void Fail(string error, T result = default!)
    {
        if (IsDone) return;
        Result = result;
        Finish(OperationStatus.Faulted, error);
    }
}
