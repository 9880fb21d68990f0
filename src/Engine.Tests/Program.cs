namespace DanceEngine.Tests;

/// <summary>
/// Entry point of the test assembly. The test runner does not use it; tests start the assembly as a
/// child process in one of the helper modes below (for example a preferences writer that gets killed).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == Data.PrefsWriterChild.Mode) return Data.PrefsWriterChild.Run(args[1]);
        Console.Error.WriteLine("this is a test assembly; run it with dotnet test");
        return 2;
    }
}
