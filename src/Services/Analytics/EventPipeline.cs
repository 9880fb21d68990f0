using System.Net;
using System.Net.Http;
using System.Text;
using System.Text.Json;
using DanceShared;

namespace DanceServices;

/// <summary>
/// Where the events of one client go. <see cref="Append"/> only queues the line; a worker thread
/// appends it to <c>&lt;name&gt;.jsonl</c> in the data folder and, when a collector address is set,
/// also to the open batch in <c>outbox/&lt;name&gt;/</c>. A full or old enough batch is sealed into
/// its own file and POSTed; a failed post keeps the file and is retried with a growing delay, so
/// unsent batches survive failures and restarts. A batch the collector rejects (4xx other than 408
/// and 429) is moved to <c>outbox/&lt;name&gt;/rejected/</c> and logged, so it neither blocks the others
/// nor is lost. Uploads never follow redirects: a 3xx answer keeps the batch for the next try, as any
/// other failure does. The local log is rotated at <see cref="LogLimit"/> bytes, one older file kept.
/// Shutting down cancels a post in flight (its batch stays in the outbox for the next run) and waits
/// at most <see cref="StopWait"/> for the worker.
/// On a clock driven by game time, the timed steps (a batch's flush, a retry) are taken at their
/// clock reading: the driver waits for them (see <see cref="PendingRequests.SettleDue"/>).
/// </summary>
public sealed class EventPipeline : IDisposable
{
    private const string OpenBatch = "open.jsonl";
    private const string BatchSuffix = ".batch";

    private readonly string _name;
    private readonly string _logPath;
    private readonly string? _outbox;
    private readonly string? _collector;
    private readonly UploadSettings _upload;
    private readonly HttpClient _http;
    private readonly IClock _clock;
    private readonly INetworkReachability? _network;
    private readonly PendingRequests? _requests;
    private readonly PendingRequests.TimedWork? _timed;
    private bool _offlineNoted;
    private readonly RotatingFile _log;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>How long shutting down waits for the worker (a post in flight is cancelled).</summary>
    public static readonly TimeSpan StopWait = TimeSpan.FromSeconds(1);

    private readonly object _lock = new();
    private List<string> _queued = new();
    private List<string> _writing = new();
    private long _flushRequested, _flushDone;
    private bool _stopping;

    private readonly object _fileLock = new();
    private int _openCount;
    private double _openSince;
    // Clock reading when the oldest line still queued was appended: a batch's age counts from there.
    private double _queuedSince;
    private long _seq;
    private bool _writeFailing;
    // Sealed batches in the outbox as the worker knows them: counted once at the start, then kept by
    // each seal and each sending round, so that timing the next step never lists the folder.
    private int _sealedBatches;
    private int _outboxListings;

    private double _nextAttemptAt;
    private double _backoff;
    private long _postedEvents;
    private int _failedPosts;

    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _worker;
    private int _disposed;

    /// <summary>Size at which the local log is rotated (one older file, <c>NAME.jsonl.1</c>, is kept).</summary>
    public const long LogLimit = RotatingFile.DefaultLimit;

    /// <summary>
    /// <paramref name="clock"/> times the flushes and retries (the system clock when not given);
    /// nothing is posted while <paramref name="network"/> reports no reachability; each post is
    /// noted in <paramref name="requests"/>, so a clock on game time waits for its answer.
    /// </summary>
    public EventPipeline(string name, string dataDir, string? collectorUrl, UploadSettings upload, HttpClient? http = null, long logLimit = LogLimit,
        IClock? clock = null, INetworkReachability? network = null, PendingRequests? requests = null)
    {
        _requests = requests;
        _name = name;
        _clock = clock ?? SystemClock.Instance;
        _network = network;
        _logPath = Path.Combine(dataDir, name + ".jsonl");
        _log = new RotatingFile(_logPath, logLimit);
        _upload = upload;
        _http = http ?? HttpAddress.UploadClient;
        _backoff = upload.RetrySeconds;
        if (!string.IsNullOrEmpty(collectorUrl) && HttpAddress.IsHttp(collectorUrl))
        {
            _collector = collectorUrl;
            _outbox = Path.Combine(dataDir, "outbox", name);
            try
            {
                PrivateFiles.CreateFolder(_outbox);
                lock (_fileLock)
                {
                    _sealedBatches = ListBatches().Length;
                    _openCount = CountLines(Path.Combine(_outbox, OpenBatch));
                    if (_openCount > 0) Seal(); // left open by an earlier run
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Writing is retried with every event; the lines stay in memory meanwhile.
                ServiceLog.Error($"{_name}: the outbox cannot be used ({e.Message})");
            }
        }
        if (_requests != null && _collector != null)
            _timed = _requests.Watch(_upload.PostTimeoutSeconds + PendingRequests.Grace + 1, () => _wake.Set());
        _worker = new Thread(Run) { IsBackground = true, Name = "events-" + name };
        _worker.Start();
    }

    /// <summary>The local log file (one JSON object a line).</summary>
    public string LogPath => _logPath;
    public bool HasCollector => _collector != null;
    /// <summary>Events the collector accepted in this run.</summary>
    public long PostedEvents => Interlocked.Read(ref _postedEvents);
    /// <summary>Posts that failed in this run.</summary>
    public int FailedPosts => Volatile.Read(ref _failedPosts);

    /// <summary>Sealed batches waiting to be sent.</summary>
    public int PendingBatches
    {
        get
        {
            if (_outbox == null) return 0;
            try { return ListBatches().Length; }
            catch (IOException) { return 0; }
        }
    }

    /// <summary>How often the outbox folder has been listed (its cost is watched by the tests).</summary>
    internal int OutboxListings => Volatile.Read(ref _outboxListings);

    private string[] ListBatches()
    {
        Interlocked.Increment(ref _outboxListings);
        return Directory.GetFiles(_outbox!, "*" + BatchSuffix);
    }

    /// <summary>Queues one event line. Never blocks on disk or network.</summary>
    public void Append(string jsonLine)
    {
        lock (_lock)
        {
            if (_stopping) { ServiceLog.Warning($"{_name}: event after shut-down dropped"); return; }
            if (_queued.Count == 0) _queuedSince = Now;
            _queued.Add(jsonLine);
            if (_timed != null) _requests!.LowerDue(_timed, Now);
        }
        _wake.Set();
    }

    /// <summary>
    /// Writes everything queued, seals the open batch and tries to send every pending batch now
    /// (ignoring the retry delay); returns when that attempt is over, false on time-out.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        long gen;
        lock (_lock)
        {
            if (_stopping) return false;
            gen = ++_flushRequested;
        }
        _wake.Set();
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_lock)
        {
            while (_flushDone < gen)
            {
                long left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_lock, (int)Math.Min(left, int.MaxValue))) return _flushDone >= gen;
            }
        }
        return true;
    }

    private double Now => _clock.Seconds;

    private void Run()
    {
        while (true)
        {
            bool stop;
            long flushGen;
            lock (_lock) { stop = _stopping; flushGen = _flushRequested; }
            bool force = flushGen > _flushDone;
            WriteQueued();
            if (_collector != null)
            {
                lock (_fileLock)
                {
                    if (_openCount >= _upload.BatchSize || (_openCount > 0 && (force || stop || Now >= _openSince + _upload.FlushSeconds)))
                        Seal();
                }
                if (!stop && (force || Now >= _nextAttemptAt)) SendPending();
            }
            if (force)
            {
                lock (_lock) { _flushDone = flushGen; Monitor.PulseAll(_lock); }
            }
            if (stop) break;
            double due = NextDue();
            if (_timed != null)
                lock (_lock) _requests!.SetDue(_timed, _queued.Count > 0 && !_writeFailing ? Now : due);
            _wake.WaitOne(WaitMilliseconds(due));
        }
    }

    /// <summary>Clock reading of the next timed step (the open batch's flush, a pending batch's retry); infinity when none.</summary>
    private double NextDue()
    {
        double due = double.PositiveInfinity;
        if (_collector == null) return due;
        lock (_fileLock)
            if (_openCount > 0) due = _openSince + _upload.FlushSeconds;
        if (Volatile.Read(ref _sealedBatches) > 0) due = Math.Min(due, _nextAttemptAt);
        return due;
    }

    private int WaitMilliseconds(double due)
    {
        double wait = Math.Min(5, due - Now);
        if (_writeFailing) wait = Math.Min(wait, 2);
        // A clock on game time can run far ahead of real time: look at it often while something is timed,
        // unless its driver wakes this worker when the step falls due (PendingRequests.SettleDue).
        if (wait < 5 && _clock is not SystemClock && _timed == null) wait = Math.Min(wait, 0.02);
        return (int)Math.Clamp(wait * 1000, 10, 5000);
    }

    private void WriteQueued()
    {
        lock (_fileLock)
        {
            List<string> batch;
            double since;
            lock (_lock)
            {
                if (_queued.Count == 0) return;
                since = _queuedSince;
                batch = _queued;
                _queued = _writing;
                _writing = batch;
            }
            var text = new StringBuilder();
            for (int i = 0; i < batch.Count; i++) text.Append(batch[i]).Append('\n');
            try
            {
                _log.Append(text.ToString());
                if (_outbox != null) AppendToBatches(batch, since);
                batch.Clear();
                if (_writeFailing) ServiceLog.Debug($"{_name}: event log writable again");
                _writeFailing = false;
            }
            catch (Exception e)
            {
                // Keep the lines in memory and try again shortly; report once per failing stretch.
                if (!_writeFailing) ServiceLog.Error($"{_name}: events could not be written ({e.GetType().Name}: {e.Message}); kept in memory");
                _writeFailing = true;
                lock (_lock)
                {
                    batch.AddRange(_queued);
                    _queued.Clear();
                    _queuedSince = since;
                    (_queued, _writing) = (batch, _queued);
                }
            }
        }
    }

    // Caller holds _fileLock. Fills the open batch up to the batch size, sealing each full one.
    private void AppendToBatches(List<string> lines, double since)
    {
        string open = Path.Combine(_outbox!, OpenBatch);
        var text = new StringBuilder();
        int i = 0;
        while (i < lines.Count)
        {
            int take = Math.Min(lines.Count - i, Math.Max(1, _upload.BatchSize - _openCount));
            text.Clear();
            for (int k = 0; k < take; k++) text.Append(lines[i + k]).Append('\n');
            using (var fs = PrivateFiles.OpenAppend(open)) fs.Write(Encoding.UTF8.GetBytes(text.ToString()));
            if (_openCount == 0) _openSince = since;
            _openCount += take;
            i += take;
            if (_openCount >= _upload.BatchSize) Seal();
        }
    }

    // Caller holds _fileLock.
    private void Seal()
    {
        if (_outbox == null) return;
        string open = Path.Combine(_outbox, OpenBatch);
        if (!File.Exists(open)) { _openCount = 0; return; }
        string target = Path.Combine(_outbox, $"{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref _seq):D6}{BatchSuffix}");
        try
        {
            File.Move(open, target);
            _openCount = 0;
            Interlocked.Increment(ref _sealedBatches);
        }
        catch (Exception e)
        {
            ServiceLog.Error($"{_name}: batch could not be sealed ({e.GetType().Name}: {e.Message})");
        }
    }

    private void SendPending()
    {
        if (_network != null && !_network.IsReachable())
        {
            if (!_offlineNoted) ServiceLog.Debug($"{_name}: offline; batches wait for the network");
            _offlineNoted = true;
            _nextAttemptAt = Now + 1; // look again in a second, without growing the retry delay
            return;
        }
        _offlineNoted = false;
        string[] files;
        try { files = ListBatches(); }
        catch (Exception e) { ServiceLog.Error($"{_name}: outbox unreadable ({e.Message})"); return; }
        Volatile.Write(ref _sealedBatches, files.Length);
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++)
        {
            lock (_lock) if (_stopping) return;
            switch (Post(files[i]))
            {
                case PostResult.Sent:
                    _backoff = _upload.RetrySeconds;
                    _nextAttemptAt = 0;
                    Gone(files[i]);
                    break;
                case PostResult.Rejected:
                    Gone(files[i]);
                    break;
                default:
                    Interlocked.Increment(ref _failedPosts);
                    _nextAttemptAt = Now + _backoff;
                    _backoff = Math.Min(_backoff * 2, _upload.MaxRetrySeconds);
                    return;
            }
        }
    }

    // A batch that was sent or set aside leaves the count once it has left the folder.
    private void Gone(string file)
    {
        if (!File.Exists(file)) Interlocked.Decrement(ref _sealedBatches);
    }

    private enum PostResult { Sent, Failed, Rejected }

    private PostResult Post(string file)
    {
        string[] lines;
        try { lines = File.ReadAllLines(file); }
        catch (Exception e) { ServiceLog.Error($"{_name}: batch unreadable ({e.Message})"); return PostResult.Failed; }
        var body = new StringBuilder();
        string id = Path.GetFileNameWithoutExtension(file);
        body.Append("{\"source\":").Append(JsonSerializer.Serialize(_name))
            .Append(",\"batch\":").Append(JsonSerializer.Serialize(id))
            .Append(",\"events\":[");
        int count = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (!IsJsonObject(lines[i])) { ServiceLog.Warning($"{_name}: a damaged line of batch {id} is skipped"); continue; }
            if (count++ > 0) body.Append(',');
            body.Append(lines[i]);
        }
        body.Append("]}");
        if (count == 0) { TryDelete(file); return PostResult.Sent; }
        try
        {
            using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            cts.CancelAfter(TimeSpan.FromSeconds(_upload.PostTimeoutSeconds));
            using var request = new HttpRequestMessage(HttpMethod.Post, _collector) { Content = new StringContent(body.ToString(), Encoding.UTF8, "application/json") };
            // Only the status counts: the answer's body is never read, whatever its size.
            using var response = Send(request, cts.Token);
            int code = (int)response.StatusCode;
            if (code >= 200 && code < 300)
            {
                TryDelete(file);
                Interlocked.Add(ref _postedEvents, count);
                return PostResult.Sent;
            }
            if (code >= 400 && code < 500 && response.StatusCode != HttpStatusCode.RequestTimeout && response.StatusCode != HttpStatusCode.TooManyRequests)
            {
                string rejected = Path.Combine(_outbox!, "rejected");
                PrivateFiles.CreateFolder(rejected);
                File.Move(file, Path.Combine(rejected, Path.GetFileName(file)), overwrite: true);
                ServiceLog.Error($"{_name}: collector {HttpAddress.Origin(_collector!)} rejected batch {id} (HTTP {code}); kept in outbox/{_name}/rejected");
                return PostResult.Rejected;
            }
            ServiceLog.Warning(code >= 300 && code < 400
                ? $"{_name}: collector answered HTTP {code} (a redirect, not followed for uploads); batch kept for a retry"
                : $"{_name}: collector answered HTTP {code}; batch kept for a retry");
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested) { ServiceLog.Debug($"{_name}: post stopped at shut-down; batch kept for the next run"); }
        catch (OperationCanceledException) { ServiceLog.Warning($"{_name}: collector did not answer in time; batch kept for a retry"); }
        catch (Exception e) { ServiceLog.Warning($"{_name}: post failed ({e.GetType().Name}: {e.Message}); batch kept for a retry"); }
        return PostResult.Failed;
    }

    private HttpResponseMessage Send(HttpRequestMessage request, CancellationToken token)
    {
        var pending = _requests?.Begin(_upload.PostTimeoutSeconds);
        try { return _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).GetAwaiter().GetResult(); }
        finally { if (pending != null) _requests!.End(pending); }
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException) { return false; }
    }

    private void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) { ServiceLog.Error($"{_name}: sent batch could not be removed ({e.Message})"); }
    }

    private static int CountLines(string path)
    {
        if (!File.Exists(path)) return 0;
        int n = 0;
        foreach (var line in File.ReadLines(path)) if (line.Length > 0) n++;
        return n;
    }

    /// <summary>Starts shutting down without waiting: no new events, a post in flight is cancelled (so that several pipelines stop side by side).</summary>
    public void BeginStop()
    {
        if (_timed != null) _requests!.Forget(_timed);
        lock (_lock) { _stopping = true; Monitor.PulseAll(_lock); }
        _wake.Set();
        _stop.Cancel();
    }

    /// <summary>Writes what is queued and seals the open batch (sent by the next run); does not wait for the network.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        BeginStop();
        if (!_worker.Join(StopWait))
            ServiceLog.Warning($"{_name}: event worker still busy at shut-down");
        WriteQueued();
        lock (_fileLock)
        {
            if (_collector != null && _openCount > 0) Seal();
            _log.Dispose();
        }
    }
}
