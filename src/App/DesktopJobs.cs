using DanceEngine;
using DanceEngine.Raylib;

namespace DressUpDance.App;

/// <summary>The runs that install, remove or export the desktop entry instead of playing.</summary>
public static class DesktopJobs
{
    public static int Run(AppOptions o, TextWriter output, TextWriter err)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        if (o.ExportDesktopFiles == null && !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            err.WriteLine("dressup-dance: the desktop entry is for Linux desktops; on this system start the game from its folder");
            return AppRunner.Failure;
        }
        try
        {
            if (o.UninstallDesktopEntry)
            {
                DesktopEntry.Uninstall(DataFolder.XdgDataHome(), output);
                return AppRunner.Ok;
            }
            if (o.InstallDesktopEntry && File.Exists(DesktopEntry.IconPath(DesktopEntry.PackagedShare, AppIcon.MasterSize)))
            {
                DesktopEntry.Install(DataFolder.XdgDataHome(), DesktopEntry.PackagedShare, output);
                return AppRunner.Ok;
            }
            // The icons are drawn, in a window that never shows.
            using var window = new DesktopHost(new Scene(), new DesktopOptions { Hidden = true, Audio = false, Width = 64, Height = 64, Resizable = false });
            if (o.InstallDesktopEntry) DesktopEntry.Install(DataFolder.XdgDataHome(), DesktopEntry.PackagedShare, output);
            else if (!DesktopEntry.Export(Path.GetFullPath(o.ExportDesktopFiles!))) return AppRunner.Failure;
            else output.WriteLine($"desktop entry and icons written under {Path.GetFullPath(o.ExportDesktopFiles!)}");
            return AppRunner.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or DllNotFoundException)
        {
            // The system's reason may name a folder given on the command line: cut, as quoted input is.
            err.WriteLine($"dressup-dance: {Shown.Reason(e.Message)}");
            return AppRunner.Failure;
        }
    }
}
