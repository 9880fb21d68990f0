namespace DanceServices;

/// <summary>Finds a program the way a shell would, on PATH, but only in absolute directories.</summary>
public static class ProgramPath
{
    /// <summary>The full path of <paramref name="program"/> in the first PATH directory that has it, or null.</summary>
    public static string? Find(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // never run a program from a relative directory
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
