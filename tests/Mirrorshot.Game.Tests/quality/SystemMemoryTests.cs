/*
 * Checks that the memory total is found wherever its line stands, and that the running machine
 * reports some.
 */
namespace Mirrorshot.Game.Tests;

public class SystemMemoryTests
{
    /// <summary>
    /// 7654321 kB / 1024 is 7474.9, cut to 7474; a missing or unreadable total gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:        7654321 kB\nMemFree:  100 kB\n", 7474)]
    [InlineData("MemFree:  100 kB\nMemTotal: 4194304 kB\n", 4096)]
    [InlineData("MemFree:  100 kB\n", null)]
    [InlineData("MemTotal: lots\n", null)]
    public void MemInfo_GivesMegabytesOfTheTotal(string text, int? megabytes)
    {
        Assert.Equal(megabytes, SystemMemory.ParseMemInfo(text));
    }

    [Fact]
    public void ThisMachine_HasMemory()
    {
        Assert.True(SystemMemory.ReadMegabytes() > 0);
    }
}
