using Xunit;

namespace DanceEngine.Tests.Diagnostics;

public sealed class CodePagesTests
{
    [Theory]
    [InlineData("7f469f200000-7f46a597c000 r-xp 00000000 fe:00 331793    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", true, 0x7f469f200000UL, 0x7f46a597c000UL)]
    [InlineData("7f469f200000-7f46a597c000 r-xp 00000000 fe:00 331793    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1 (deleted)", true, 0x7f469f200000UL, 0x7f46a597c000UL)]
    // The relocated tables (written once, then read-only), the data and an unmapped gap keep their pages.
    [InlineData("7f46a597d000-7f46a619b000 r--p 0677c000 fe:00 331793    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false, 0UL, 0UL)]
    [InlineData("7f46a619b000-7f46a61e1000 rw-p 06f9a000 fe:00 331793    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false, 0UL, 0UL)]
    [InlineData("7f46a597c000-7f46a597d000 ---p 0677c000 fe:00 331793    /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1", false, 0UL, 0UL)]
    // Another library, generated code shared through memory, anonymous memory, a file whose folder only has the name.
    [InlineData("7f24ea490000-7f24eb4da000 r-xp 00090000 fe:00 10182657  /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", false, 0UL, 0UL)]
    [InlineData("7f2000000000-7f2000100000 r-xs 00000000 00:01 4242      /memfd:doublemapper (deleted)", false, 0UL, 0UL)]
    [InlineData("7f2000000000-7f2000100000 r-xp 00000000 00:00 0", false, 0UL, 0UL)]
    [InlineData("7f2000000000-7f2000100000 r-xp 00000000 fe:00 77        /opt/libLLVM/other.so", false, 0UL, 0UL)]
    [InlineData("garbage", false, 0UL, 0UL)]
    public void Only_the_code_of_the_named_library_is_chosen(string line, bool code, ulong start, ulong end)
    {
        Assert.Equal(code, CodePages.TryCode(line, "libLLVM", out ulong s, out ulong e));
        if (!code) return;
        Assert.Equal(start, s);
        Assert.Equal(end, e);
    }

    [Fact]
    public void The_code_of_a_running_library_is_let_go_and_runs_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The runtime's own code: dropped pages come back from the file as it runs on.
        Assert.True(CodePages.Release("libcoreclr") > 0);
        Assert.Equal(0, CodePages.Release("no-such-library-here"));
        GC.Collect();
        Assert.True(GC.GetTotalMemory(forceFullCollection: true) > 0);
    }
}
