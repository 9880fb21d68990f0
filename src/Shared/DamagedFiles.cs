using System.Globalization;

namespace DanceShared;

/// <summary>
/// Files of the data folder that could not be used are never overwritten: they are renamed out of the
/// way, so that the player's data can still be looked at or mended by hand.
/// </summary>
internal static class DamagedFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to "<c>name.label-yyyyMMdd-HHmmss</c>" (with a number added when
    /// that name is taken) and returns the new full path. Errors reach the caller; the file then stays.
    /// </summary>
    public static string KeepAside(string path, string label = "damaged")
    {
        var full = Path.GetFullPath(path);
        var baseName = $"{full}.{label}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{baseName}-{n}";
        File.Move(full, target, overwrite: false);
        return target;
    }
}
