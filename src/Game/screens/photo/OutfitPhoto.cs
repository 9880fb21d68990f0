using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Photos of an outfit: the dancer on the current background as the stage camera sees it, drawn
/// off screen at the interface's 1080×1920 and saved as a PNG in the user's pictures folder (see
/// <see cref="PicturesFolder"/>). The file is encoded and written off the main thread; when it is
/// done the path goes to the log and a short "Saved" shows ("Not saved" when it could not be written). Lives on the screen manager's object.
/// </summary>
public sealed class OutfitPhoto : Component
{
    public const int Width = 1080, Height = 1920;

    private static OutfitPhoto? s_instance;
    private Task<string?>? _writing;
    private PhotoToast? _toast;

    /// <summary>The photo desk of the running game, if there is one.</summary>
    public static OutfitPhoto? Instance => s_instance != null && s_instance.IsAlive ? s_instance : null;

    /// <summary>The file of the last photo saved (null until one is).</summary>
    public string? LastSaved { get; private set; }

    /// <summary>True while a photo is being written.</summary>
    public bool Busy => _writing != null;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    /// <summary>Takes a photo of the stage as it is now; false when none could be taken (the log says why).</summary>
    public bool Take() => Take(null);

    /// <summary>
    /// Takes a photo of <paramref name="stand"/> (a dressed model, a collection entry's) standing in
    /// the stage dancer's place on the current background; null: the stage as it is.
    /// </summary>
    public bool Take(GameObject? stand)
    {
        if (_writing != null) { Log.Debug("photo: the last one is still being written"); return false; }
        var camera = Camera.Main;
        if (camera == null) { Log.Warning("photo not taken: the stage has no camera"); return false; }
        if (!RenderBackend.DrawsPictures) { Log.Warning("photo not taken: nothing is drawn without a window"); return false; }
        var picture = stand == null ? RenderBackend.RenderToTexture(camera, Width, Height) : PhotoStand.Shoot(camera, stand, Width, Height);
        string folder = PicturesFolder.Resolve();
        var when = DateTime.Now;
        GameServices.Audio?.ClickBtn();
        _writing = Task.Run(() => Write(picture, folder, when));
        return true;
    }

    protected override void Update()
    {
        if (_writing == null || !_writing.IsCompleted) return;
        string? path = _writing.Result;
        _writing = null;
        _toast ??= PhotoToast.Build(Transform);
        if (path == null)
        {
            _toast.Show("Not saved", ok: false);
            return;
        }
        LastSaved = path;
        Log.Debug($"photo saved: {path}");
        _toast.Show("Saved", ok: true);
    }

    /// <summary>Writes the picture to a new file of the folder; the file's path, or null (logged) when it could not be written.</summary>
    private static string? Write(Texture2D picture, string folder, DateTime when)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stem = "dressup-dance-" + when.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, stem + ".png");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
            PngWriter.Save(picture, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"photo not saved in {folder}: {e.Message}");
            return null;
        }
    }
}
