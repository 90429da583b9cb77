/*
 * Checks which addresses the desktop system service refuses to open, and that a quit request stays
 * readable afterwards as a flag.
 */
using CircuitRush.Engine;

namespace CircuitRush.Desktop.Tests;

public class DesktopOperatingSystemTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("; rm -rf ~")]
    [InlineData("market://details?id=circuit.rush")]
    public void AddressesThatAreNotWebPages_AreRefusedWithAWarning_AndNothingIsStarted(string address)
    {
        Log.ToStandardError = false;
        using var log = new LogCapture();
        var os = new DesktopOperatingSystem();
        Assert.False(os.OpenAddress(address));
        // One warning per refused address, together with no log line containing "Opened", is the
        // evidence that nothing was started; no process is observed directly.
        Assert.Equal(1, log.Warnings);
        Assert.False(log.Contains("Opened"));
    }

    [Fact]
    public void Quit_IsRemembered_ForTheFrameLoop()
    {
        Log.ToStandardError = false;
        var os = new DesktopOperatingSystem();
        Assert.False(os.QuitRequested);
        os.Quit();
        Assert.True(os.QuitRequested);
        Assert.True(os.HasPermission("android.permission.READ_EXTERNAL_STORAGE"));
    }
}
