/*
 * Checks that files are replaced whole or not at all. One test lets several threads write the same
 * path at once, the other makes the final rename fail. Both then list the folder, because a
 * temporary file left behind counts as a failure as much as a damaged target does.
 */
using Xunit;

namespace DanceServices.Tests;

public class ServiceFilesTests
{
    [Fact]
    public void Writers_racing_on_one_file_each_use_a_temporary_file_of_their_own()
    {
        using var dir = new TempDir();
        string path = dir.File("notifications.json");
        // Eight texts, each one letter repeated 20,000 times, so a file mixed from two writers
        // would match none of them.
        var texts = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 20_000)).ToArray();
        var failures = new List<Exception>();
        var threads = texts.Select(t => new Thread(() =>
        {
            for (int k = 0; k < 25; k++)
            {
                // Caught on the writing thread, since an unhandled exception there would end the
                // test process. The list is shared by the threads, hence the lock.
                try { ServiceFiles.WriteAtomic(path, t); }
                catch (Exception e) { lock (failures) failures.Add(e); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        Assert.Contains(File.ReadAllText(path), texts); // one writer's text, whole
        Assert.Equal(new[] { "notifications.json" }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_cannot_be_renamed_into_place_leaves_the_target_as_it_was_and_no_temporary_file(bool shared)
    {
        using var dir = new TempDir();
        string target = dir.File("target");
        Directory.CreateDirectory(target); // a folder where the file should go: the rename fails
        File.WriteAllText(Path.Combine(target, "inside"), "kept");

        // Run with both values of `shared`, as the clean-up must hold for each. ThrowsAny also
        // accepts types derived from IOException.
        Assert.ThrowsAny<IOException>(() => DanceShared.AtomicWrite.Replace(target, target + ".1.tmp", "new"u8, shared));

        Assert.Equal(new[] { "target" }, Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside")));
    }
}
