/*
 * Checks the HTTP probe, the machine's reachability and the queue that runs work on the main
 * thread. A probe test starts a request and pumps the queue until the operation is done, since the
 * result is read only after that. Queue tests need no server: they post or schedule work, move
 * time with Skip or Pump, and compare what ran with the expected order. Each test builds its own
 * queue, so timers and time do not carry over between tests.
 */
using Xunit;

namespace DanceServices.Tests;

public class NetworkTests
{
    /// <summary>
    /// The 300 ms limit lies well under the 2000 ms delay of the slow case, so that case fails for
    /// time although its status is 200.
    /// </summary>
    private static HttpProbe Probe(MainThreadQueue queue, ScriptedReachability net) =>
        new(new ServiceSettings(), queue, net) { Timeout = TimeSpan.FromMilliseconds(300) };

    [Theory]
    [InlineData(200, 0, true)]
    [InlineData(204, 0, true)]
    [InlineData(404, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(200, 2000, false)]
    public void A_probe_succeeds_only_on_a_timely_good_answer(int status, int delayMs, bool ok)
    {
        using var server = new LoopbackHttpServer(_ => new Reply(status, "", delayMs, "text/html"));
        var queue = new MainThreadQueue();
        var op = Probe(queue, new ScriptedReachability()).Get(server.Url("/generate"));
        Pumping.Until(queue, () => op.IsDone);
        Assert.Equal(ok, op.IsCompleted);
    }

    [Fact]
    public void Offline_and_refused_probes_fail()
    {
        var queue = new MainThreadQueue();
        var net = new ScriptedReachability(NetworkReachability.NotReachable);
        var offline = Probe(queue, net).Get("http://127.0.0.1:9/");
        Pumping.Until(queue, () => offline.IsDone);
        Assert.Equal("offline", offline.ErrorMessage);

        // The same scripted network goes online, so the second probe gets past the reachability
        // check and has to fail on the connection itself.
        net.Online = true;
        int port;
        // The server is opened only to learn a port number and is disposed before the probe
        // starts, so the connection finds no listener there.
        using (var closed = new LoopbackHttpServer(_ => new Reply(200, ""))) port = closed.Port;
        var refused = Probe(queue, net).Get($"http://127.0.0.1:{port}/");
        Pumping.Until(queue, () => refused.IsDone);
        Assert.True(refused.IsFaulted);
    }

    [Fact]
    public void Force_offline_overrides_the_machine()
    {
        using var machine = new MachineReachability(forceOffline: true);
        Assert.Equal(NetworkReachability.NotReachable, machine.Reachability);
        machine.ForceOffline = false;
        machine.Refresh();
        // Compared with the platform's own answer, so the test holds on a machine with or without
        // a network.
        Assert.Equal(System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(), machine.IsReachable());
    }
}

public class MainThreadQueueTests
{
    [Fact]
    public void Skipped_time_brings_timers_due_without_running_them_until_the_next_pump()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Schedule(10, () => ran.Add("10 s"));
        queue.Schedule(50, () => ran.Add("50 s"));
        queue.Skip(40);
        // A negative or NaN skip must leave the time alone: it still reads 40 below.
        queue.Skip(-5);
        queue.Skip(double.NaN);
        Assert.Empty(ran);
        Assert.Equal(40, queue.Time);
        // A pump of zero seconds adds no time but runs what is already due: the timer at 10 is
        // behind 40, the one at 50 is not.
        queue.Pump(0);
        Assert.Equal(new[] { "10 s" }, ran);
    }

    [Fact]
    public void Posts_from_other_threads_and_timers_run_in_order_inside_the_pump()
    {
        var queue = new MainThreadQueue();
        var order = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var poster = new Thread(() => queue.Post(() => { order.Add("posted"); threads.Add(Environment.CurrentManagedThreadId); }));
        poster.Start();
        // Joining first guarantees that the post is in the queue before the first pump. The thread
        // id is recorded inside the callback, which shows that it ran on the pumping thread.
        poster.Join();
        queue.Schedule(1, () => order.Add("t1b"));
        // The nested timer has no delay, yet it waits for the next pump instead of running in the
        // one that scheduled it. There it precedes the timers due at 1 s.
        queue.Schedule(0.5, () => { order.Add("t05"); queue.Schedule(0, () => order.Add("nested")); });
        queue.Schedule(1, () => order.Add("t1c"));
        long cancelled = queue.Schedule(0.7, () => order.Add("cancelled"));
        // Due before the 0.5 s timer, so its exception is thrown first; "t05" in the result shows
        // that one failing handler does not stop the rest.
        queue.Schedule(0.2, () => throw new InvalidOperationException("handler fault"));
        Assert.Empty(order);
        Assert.True(queue.Cancel(cancelled));
        using (new LogCapture()) queue.Pump(0.6);
        Assert.Equal(["posted", "t05"], order);
        // Time reaches 1.1 s, past both timers due at 1 s; with equal due times they run in the
        // order they were scheduled.
        queue.Pump(0.5);
        Assert.Equal(["posted", "t05", "nested", "t1b", "t1c"], order);
        Assert.Equal([mainThread], threads);
    }

    [Fact]
    public void An_operation_can_be_yielded_and_continued()
    {
        var queue = new MainThreadQueue();
        var op = new ServiceOperation<int>();
        System.Collections.IEnumerator wait = op;
        int seen = 0;
        op.OnDone(o => seen = o.Result);
        // MoveNext returns true while the operation is pending and false once it is complete,
        // which is what lets a coroutine wait by yielding it.
        Assert.True(wait.MoveNext());
        queue.Post(() => op.Complete(42));
        queue.Pump(0);
        Assert.False(wait.MoveNext());
        Assert.Equal(42, seen);
    }
}
