using System.Runtime.InteropServices;

namespace DanceEngine.Raylib;

/// <summary>
/// What the window's GL context runs on. A software rasteriser (Mesa's llvmpipe or softpipe, as
/// under Xvfb or on a machine without a GPU driver) pays for every pixel on the CPU, so the
/// renderer trims its costliest extras there; on real hardware nothing changes.
/// Needs the window's GL context to be current.
/// </summary>
public static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The GL_RENDERER text, or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            nint p = OperatingSystem.IsWindows() ? GetStringWindows(GlRenderer) : GetStringUnix(GlRenderer);
            return p == 0 ? "" : Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (DllNotFoundException) { return ""; }
        catch (EntryPointNotFoundException) { return ""; }
    }

    /// <summary>
    /// True when, before any window is open, the GL picture can be told to come from a software
    /// rasteriser: Mesa is told so (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER), or a Linux machine has
    /// no GPU device to draw with. Elsewhere a GPU is assumed.
    /// </summary>
    public static bool ExpectsSoftware() =>
        ExpectsSoftware(Environment.GetEnvironmentVariable, p => Directory.Exists(p) || File.Exists(p), OperatingSystem.IsLinux());

    internal static bool ExpectsSoftware(Func<string, string?> env, Func<string, bool> exists, bool linux)
    {
        var forced = env("LIBGL_ALWAYS_SOFTWARE")?.Trim();
        if (forced is "1" || string.Equals(forced, "true", StringComparison.OrdinalIgnoreCase) || string.Equals(forced, "yes", StringComparison.OrdinalIgnoreCase))
            return true;
        var driver = env("GALLIUM_DRIVER")?.Trim();
        if (driver != null && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase)))
            return true;
        if (!linux) return false;
        return !exists("/dev/dri") && !exists("/dev/nvidiactl") && !exists("/dev/nvidia0");
    }

    /// <summary>Switches multisampled drawing off for the current context (the window may still hold several samples).</summary>
    public static void DisableMultisample()
    {
        const uint GlMultisample = 0x809D;
        try
        {
            if (OperatingSystem.IsWindows()) DisableWindows(GlMultisample);
            else DisableUnix(GlMultisample);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Makes the bound depth texture answer a shadow sampler: each lookup compares against the
    /// texels and the linear filter blends the four results. False when GL could not be reached.
    /// </summary>
    public static bool CompareDepthTexture(uint texture)
    {
        const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
        const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
        Raylib_cs.Rlgl.EnableTexture(texture);
        try
        {
            bool windows = OperatingSystem.IsWindows();
            foreach (var (name, value) in new[] { (CompareMode, CompareRefToTexture), (CompareFunc, LessOrEqual), (MinFilter, Linear), (MagFilter, Linear) })
            {
                if (windows) TexParameterWindows(Texture2D, name, value);
                else TexParameterUnix(Texture2D, name, value);
            }
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
        finally { Raylib_cs.Rlgl.DisableTexture(); }
    }

    /// <summary>True when <paramref name="renderer"/> names a software rasteriser.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetStringUnix(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void DisableUnix(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void DisableWindows(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterUnix(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void TexParameterWindows(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint GetStringWindows(uint name);
}
