using System.Text.Json;
using DanceEngine;
using DanceEngine.Raylib;

namespace DressUpDance.App;

/// <summary>
/// The window's place, size and fullscreen state, kept between runs in <c>window.json</c> of the
/// data folder (beside the player's record, never inside it). A file that cannot be read is kept
/// aside and the window opens at its first size; values out of range are replaced, with a log line.
/// </summary>
public sealed record WindowState(int? X, int? Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384, MaxOffset = 65536;

    public static readonly WindowState First = new(null, null, 540, 960, false);

    public static WindowState Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return First;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            int? x = Number(root, "x", -MaxOffset, MaxOffset), y = Number(root, "y", -MaxOffset, MaxOffset);
            int w = Number(root, "width", MinWidth, MaxSide) ?? First.Width;
            int h = Number(root, "height", MinHeight, MaxSide) ?? First.Height;
            bool full = root.TryGetProperty("fullscreen", out var f) && f.ValueKind == JsonValueKind.True;
            return new WindowState(x is null || y is null ? null : x, x is null || y is null ? null : y, w, h, full);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            string aside;
            try { aside = AtomicFile.KeepAside(path); } catch (IOException) { aside = "(could not be moved)"; }
            Log.Warning($"{FileName} could not be read ({e.Message}); kept aside as {Path.GetFileName(aside)}, the window opens at its first size");
            return First;
        }
    }

    /// <summary>A whole number member within its range; null (logged when present but wrong) otherwise.</summary>
    private static int? Number(JsonElement root, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max) return n;
        Log.Warning($"{FileName}: {name} is not a whole number from {min} to {max}; the first value is used");
        return null;
    }

    public void Save(string dataDir)
    {
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                if (X is int x && Y is int y) { w.WriteNumber("x", x); w.WriteNumber("y", y); }
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                w.WriteBoolean("fullscreen", FullScreen);
                w.WriteEndObject();
            }
            AtomicFile.WriteAllBytes(Path.Combine(dataDir, FileName), stream.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be written: {e.Message}");
        }
    }

    /// <summary>The window options that open the window where this state left it.</summary>
    public DesktopOptions ToOptions() => new() { X = X, Y = Y, Width = Width, Height = Height };

    /// <summary>The state of an open window (its windowed place and size, and whether it is fullscreen now).</summary>
    public static WindowState Of(DesktopHost host)
    {
        var b = host.WindowedBounds;
        return new WindowState(b.X, b.Y, Math.Clamp(b.Width, MinWidth, MaxSide), Math.Clamp(b.Height, MinHeight, MaxSide), host.FullScreen);
    }
}
