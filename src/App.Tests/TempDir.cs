/*
 * Creates its folder on construction, hands out paths inside it without creating the files, and
 * deletes everything on disposal.
 */
namespace DressUpDance.App.Tests;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dud-app-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A locked or already missing folder is ignored, so failed cleanup doesn't fail the test.
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
