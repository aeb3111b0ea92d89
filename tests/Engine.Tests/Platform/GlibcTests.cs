/*
 * Checks that a too-old glibc is named in a message for the player, and that the running version
 * can be read on Linux.
 */
using Tern.Engine.Platform;

namespace Tern.Engine.Tests.Platform;

public sealed class GlibcTests
{
    [Theory]
    [InlineData("2.35", null)]
    [InlineData("2.39.9000", null)]
    [InlineData("3.0", null)]
    [InlineData("2.31", "2.31")]
    [InlineData("2.9", "2.9")]
    [InlineData("musl", null)]
    [InlineData(null, null)]
    public void Only_a_glibc_older_than_the_one_needed_is_named(string? running, string? named)
    {
        // Versions compare by number, not as text: 2.9 is older than 2.35. Text that is no version
        // gives no message.
        var line = Glibc.TooOld(Glibc.Parse(running), new Version(2, 35));

        if (named is null) Assert.Null(line);
        else Assert.Contains($"glibc 是 {named}，本游戏需要 2.35", line);
    }

    [Fact]
    public void This_machine_reports_its_glibc()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(Glibc.Running() is { Major: 2 }, "no glibc version from libc");
    }
}
