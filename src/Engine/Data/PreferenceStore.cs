namespace DanceEngine;

/// <summary>
/// Key-value preferences: strings, floats and integers, each key holding one value of one kind.
/// A store opened on a data folder keeps them in <c>prefs.json</c> there and writes the file again,
/// atomically, on every change, so a crash at any moment leaves the previous or the new content. A
/// file that cannot be read is kept aside under a new name, logged as an error, and the store starts
/// empty. A failed write is logged; the value stays in memory and the old file on disk.
/// Safe to use from more than one thread.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _entries = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private bool _dirty;

    private PreferenceStore(string? path, bool writable)
    {
        FilePath = path;
        Writable = writable;
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>False for in-memory stores, and for a store whose unreadable file could not be moved aside.</summary>
    public bool Writable { get; }

    /// <summary>The failure of the last write, or null when it succeeded.</summary>
    public Exception? LastWriteError { get; private set; }

    /// <summary>Where the unreadable file found at opening was moved, or null.</summary>
    public string? DamagedFileKeptAs { get; private set; }

    /// <summary>A store that lives only in memory (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null, false);

    /// <summary>
    /// The store kept in <c>&lt;dataDir&gt;/prefs.json</c>; the folder is created when missing. A store
    /// opened not <paramref name="writable"/> (a folder that cannot be written) reads the file and
    /// keeps every change in memory only.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be created.</exception>
    public static PreferenceStore Open(string dataDir, bool writable = true)
    {
        if (writable) DanceShared.PrivateFiles.CreateFolder(dataDir);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        if (writable) AtomicFile.RemoveStaleTemps(path, TimeSpan.FromMinutes(1));
        if (!File.Exists(path)) return new PreferenceStore(path, writable);

        string problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var loaded = new PreferenceStore(path, writable);
            if (PreferenceFileFormat.TryRead(bytes, loaded._entries, out problem)) return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }

        if (!writable)
        {
            Log.Error($"preferences file {path} is damaged ({problem}); starting with empty preferences, which will not be saved");
            return new PreferenceStore(path, false);
        }
        try
        {
            var aside = AtomicFile.KeepAside(path);
            Log.Error($"preferences file {path} is damaged ({problem}); kept as {aside}, starting with empty preferences");
            return new PreferenceStore(path, true) { DamagedFileKeptAs = aside };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite a file we could neither read nor move: changes stay in memory.
            Log.Error($"preferences file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); preferences will not be saved this run");
            return new PreferenceStore(path, false);
        }
    }

    // ---- queries --------------------------------------------------------------------------------

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _entries.ContainsKey(key);
    }

    public int Count { get { lock (_lock) return _entries.Count; } }

    /// <summary>The keys, sorted.</summary>
    public List<string> Keys()
    {
        lock (_lock)
        {
            var keys = new List<string>(_entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>The string under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or of another kind.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _entries.TryGetValue(key, out var e) && e.Kind == PrefKind.String ? e.Text! : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? e.Float : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? e.Int : defaultValue;
    }

    // ---- changes (each one is on disk when the call returns, unless the write failed) ------------

    public void SetString(string key, string? value) => Set(key, new PrefValue(PrefKind.String, value ?? "", 0, 0));
    public void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, null, value, 0));
    public void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, null, 0, value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_entries.Remove(key)) _dirty = true;
            Persist();
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_entries.Count > 0) _dirty = true;
            _entries.Clear();
            Persist();
        }
    }

    private void Set(string key, PrefValue entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (!_entries.TryGetValue(key, out var old) || !Same(old, entry))
            {
                _entries[key] = entry;
                _dirty = true;
            }
            Persist();
        }
    }

    private static bool Same(PrefValue a, PrefValue b) => a.Kind == b.Kind && a.Kind switch
    {
        PrefKind.String => string.Equals(a.Text, b.Text, StringComparison.Ordinal),
        PrefKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => a.Int == b.Int,
    };

    /// <summary>Writes the file when something changed since the last good write.</summary>
    private void Persist()
    {
        if (!_dirty || FilePath == null || !Writable) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, PreferenceFileFormat.Write(_entries));
            _dirty = false;
            if (LastWriteError != null) Log.Debug($"preferences saved to {FilePath} again");
            LastWriteError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastWriteError = e;
            Log.Error($"preferences not saved to {FilePath} ({e.Message}); the previous file is kept and the change is retried on the next one");
        }
    }
}
