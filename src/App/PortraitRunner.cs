/*
 * Renders one picture of the dancer from the command-line options and reports the result as an
 * exit code. Run opens a small hidden window first, because the portrait is drawn with it, then
 * renders, then writes the PNG. Failing to open the window and failing to write the file are
 * caught separately, each with its own message.
 */
using DanceEngine;
using DanceEngine.Raylib;

namespace DressUpDance.App;

/// <summary>--portrait: opens a hidden window, draws the dancer alone into a PNG and exits.</summary>
public static class PortraitRunner
{
    public static int Run(AppOptions o, TextWriter err)
    {
        var scene = new Scene();
        Scene.Current = scene;
        DesktopHost host;
        // The 64×64 window does not set the picture's size, which comes from the options.
        // NoDisplayException is left out of the catch and goes on to the caller.
        try { host = new DesktopHost(scene, new DesktopOptions { Hidden = true, Audio = false, Resizable = false, Width = 64, Height = 64 }); }
        catch (Exception e) when (e is (InvalidOperationException or DllNotFoundException) and not NoDisplayException)
        {
            err.WriteLine($"dressup-dance: --portrait: the window could not be opened: {e.Message}");
            return AppRunner.Failure;
        }
        using (host)
        {
            // Declared inside the host's block, so it is disposed before the window closes, also
            // on the early return.
            using var portrait = new DancerPortrait();
            var framing = o.FaceCloseUp ? PortraitFraming.Face : PortraitFraming.FullBody;
            var picture = portrait.Render(o.Outfit, o.Pose, o.PoseTime, o.PortraitWidth, o.PortraitHeight, o.Turn, framing);
            try
            {
                // The full path gives a bare file name a folder too, the current one; a root path
                // gives null, which the next check skips.
                var dir = Path.GetDirectoryName(Path.GetFullPath(o.Portrait!));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                PngWriter.Save(picture, o.Portrait!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The system's message names the file again: both are cut, so a huge name is never echoed whole.
                err.WriteLine($"dressup-dance: --portrait: '{Shown.Cut(o.Portrait!)}' could not be written: {Shown.Reason(e.Message)}");
                return AppRunner.Failure;
            }
        }
        return AppRunner.Ok;
    }
}
