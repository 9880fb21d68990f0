using System.Diagnostics;

namespace DanceEngine.Raylib;

/// <summary>Finds TrueType font files through fontconfig (<c>fc-match</c>).</summary>
public static class FontLocator
{
    /// <summary>The file fontconfig picks for a pattern such as "DejaVu Sans:bold", or null.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            // Arguments go as a list: no shell ever sees them.
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") return null;
            return File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
