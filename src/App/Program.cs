/*
 * Turns the command line into one exit code: a usage error is reported on standard error, help
 * wins over version when both are given, and a desktop job or the app itself starts only after
 * those checks.
 */
namespace DressUpDance.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try { options = AppOptions.Parse(args); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"dressup-dance: {e.Message} (see --help)");
            return AppRunner.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return AppRunner.Ok;
        }
        if (options.Version)
        {
            Console.WriteLine($"dressup-dance {DesktopEntry.Version}");
            return AppRunner.Ok;
        }
        if (options.DesktopJob) return DesktopJobs.Run(options, Console.Out, Console.Error);
        return AppRunner.Run(options, Console.Error);
    }
}
