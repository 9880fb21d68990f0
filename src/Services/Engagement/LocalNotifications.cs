using System.Text.Json;

namespace DanceServices;

/// <summary>
/// Local notifications: channels, scheduling and cancel-all, with the schedule kept in
/// <c>notifications.json</c> in the data folder (written atomically on every change). While the
/// game runs, <see cref="Poll"/> shows the reminders that fell due and removes them; the app calls
/// it regularly (also while paused in the background), for example through
/// <see cref="StartPolling"/>. Reminders that fell due while the game was not running are dropped
/// when the schedule is loaded, and so are those that fall due while the game is in the foreground
/// (<see cref="InForeground"/>): a "come back" reminder is never shown to a player who is playing.
/// Cancelled ones are never shown. Safe from any thread.
/// </summary>
public sealed class LocalNotifications : IDisposable
{
    public const string FileName = "notifications.json";

    private sealed class Store
    {
        public int NextId { get; set; } = 1;
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<ScheduledNotification> Scheduled { get; set; } = new();
    }

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    private readonly object _lock = new();
    private readonly string _path;
    private readonly IClock _clock;
    private readonly INotificationDisplay _display;
    private Store _store;
    private Timer? _timer;
    private readonly List<ScheduledNotification> _due = new();
    private volatile bool _inForeground;

    public LocalNotifications(string dataDir, IClock clock, INotificationDisplay display)
    {
        _path = Path.Combine(dataDir, FileName);
        _clock = clock;
        _display = display;
        _store = Load();
        int dropped = _store.Scheduled.RemoveAll(n => n.FireTimeUtc <= _clock.UtcNow);
        if (dropped > 0)
        {
            ServiceLog.Debug($"notifications: {dropped} reminders fell due while the game was not running and are dropped");
            Save();
        }
    }

    /// <summary>The schedule, earliest first (a copy).</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get
        {
            lock (_lock)
            {
                var list = new List<ScheduledNotification>(_store.Scheduled);
                list.Sort((a, b) => a.FireTimeUtc != b.FireTimeUtc ? a.FireTimeUtc.CompareTo(b.FireTimeUtc) : a.Id.CompareTo(b.Id));
                return list;
            }
        }
    }

    /// <summary>
    /// True while the app is in front of the player (set by the app on its way out and back); the
    /// poller then shows nothing and drops what falls due. False until the app says otherwise.
    /// </summary>
    public bool InForeground
    {
        get => _inForeground;
        set => _inForeground = value;
    }

    public NotificationChannel? GetChannel(string id)
    {
        lock (_lock) return _store.Channels.Find(c => c.Id == id);
    }

    /// <summary>Registers a channel; registering an existing identifier again leaves it unchanged.</summary>
    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrEmpty(channel.Id)) { ServiceLog.Warning("notifications: a channel without an identifier is ignored"); return; }
        lock (_lock)
        {
            if (_store.Channels.Exists(c => c.Id == channel.Id)) return;
            _store.Channels.Add(new NotificationChannel { Id = channel.Id, Name = channel.Name ?? "", Description = channel.Description ?? "", Importance = channel.Importance });
            Save();
        }
    }

    /// <summary>Schedules a notification on a registered channel; its identifier, or -1 when refused.</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (_lock)
        {
            if (!_store.Channels.Exists(c => c.Id == channelId))
            {
                ServiceLog.Warning($"notifications: channel \"{channelId}\" is not registered; notification dropped");
                return -1;
            }
            var fire = notification.FireTime.Kind == DateTimeKind.Utc ? notification.FireTime : notification.FireTime.ToUniversalTime();
            var entry = new ScheduledNotification
            {
                Id = _store.NextId++,
                ChannelId = channelId,
                Title = notification.Title ?? "",
                Text = notification.Text ?? "",
                SmallIcon = notification.SmallIcon ?? "",
                LargeIcon = notification.LargeIcon ?? "",
                FireTimeUtc = fire,
                ShowTimestamp = notification.ShowTimestamp,
            };
            _store.Scheduled.Add(entry);
            Save();
            return entry.Id;
        }
    }

    public void CancelAllScheduledNotifications()
    {
        lock (_lock)
        {
            if (_store.Scheduled.Count == 0) return;
            _store.Scheduled.Clear();
            Save();
        }
    }

    /// <summary>Shows and removes every reminder whose time has come; returns how many were shown.</summary>
    public int Poll()
    {
        lock (_lock)
        {
            var now = _clock.UtcNow;
            _due.Clear();
            for (int i = 0; i < _store.Scheduled.Count; i++)
                if (_store.Scheduled[i].FireTimeUtc <= now) _due.Add(_store.Scheduled[i]);
            if (_due.Count == 0) return 0;
            for (int i = 0; i < _due.Count; i++) _store.Scheduled.Remove(_due[i]);
            Save();
            if (_inForeground)
            {
                ServiceLog.Debug($"notifications: {_due.Count} reminders fell due while the game was in the foreground and are dropped");
                _due.Clear();
                return 0;
            }
            _due.Sort((a, b) => a.FireTimeUtc != b.FireTimeUtc ? a.FireTimeUtc.CompareTo(b.FireTimeUtc) : a.Id.CompareTo(b.Id));
            // Shown under the lock, so a cancel that follows cannot overtake a reminder already due.
            for (int i = 0; i < _due.Count; i++)
            {
                var n = _due[i];
                try { _display.Show(n, _store.Channels.Find(c => c.Id == n.ChannelId)); }
                catch (Exception e) { ServiceLog.Warning($"notifications: display failed ({e.Message})"); }
            }
            int shown = _due.Count;
            _due.Clear();
            return shown;
        }
    }

    /// <summary>Polls on a background timer (the app's choice while it runs).</summary>
    public void StartPolling(TimeSpan interval)
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = new Timer(_ => Poll(), null, interval, interval);
        }
    }

    public void Dispose()
    {
        lock (_lock) { _timer?.Dispose(); _timer = null; }
    }

    private Store Load()
    {
        try
        {
            if (!File.Exists(_path)) return new Store();
            var store = JsonSerializer.Deserialize<Store>(File.ReadAllText(_path), s_json);
            if (store != null)
            {
                store.Channels ??= new();
                store.Scheduled ??= new();
                store.Channels.RemoveAll(c => c == null);
                store.Scheduled.RemoveAll(n => n == null);
                foreach (var n in store.Scheduled)
                {
                    n.FireTimeUtc = DateTime.SpecifyKind(n.FireTimeUtc, DateTimeKind.Utc);
                    n.Title ??= ""; n.Text ??= ""; n.SmallIcon ??= ""; n.LargeIcon ??= ""; n.ChannelId ??= "";
                    if (n.Id >= store.NextId) store.NextId = n.Id + 1;
                }
                return store;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            if (e is JsonException)
            {
                var aside = ServiceFiles.KeepAside(_path);
                ServiceLog.Error($"notifications: {FileName} is damaged; kept as {Path.GetFileName(aside ?? _path)}, starting with an empty schedule");
            }
            else ServiceLog.Error($"notifications: {FileName} could not be read ({e.Message}); starting with an empty schedule");
            return new Store();
        }
        var kept = ServiceFiles.KeepAside(_path);
        ServiceLog.Error($"notifications: {FileName} is not a schedule; kept as {Path.GetFileName(kept ?? _path)}");
        return new Store();
    }

    // Caller holds _lock.
    private void Save()
    {
        try { ServiceFiles.WriteAtomic(_path, JsonSerializer.Serialize(_store, s_json)); }
        catch (Exception e) { ServiceLog.Error($"notifications: the schedule could not be saved ({e.Message})"); }
    }
}
