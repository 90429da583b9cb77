/*
 * Covers the platform services that run without a real desktop or phone: the web address filter,
 * the headless operating system that records requests instead of acting on them, and the settings
 * listed in the run report. The fixture's Runtime supplies the system lookup and the settings
 * store.
 */
using System.Text.Json;

namespace CircuitRush.Engine.Tests.PlatformServices;

public class PlatformTests : EngineFixture
{
    /// <summary>
    /// The scheme's case and surrounding blanks do not matter, but a scheme without a host is
    /// refused, and so is a web address that follows other text.
    /// </summary>
    [Theory]
    [InlineData("https://circuit-rush.example/privacy", true)]
    [InlineData("HTTP://circuit-rush.example", true)]
    [InlineData("  https://circuit-rush.example/a b  ", true)]
    [InlineData("ftp://circuit-rush.example", false)]
    [InlineData("file:///home/player/.config", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("/usr/bin/xdg-open", false)]
    [InlineData("-v https://x.example", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void WebAddress_AcceptsAbsoluteHttpAndHttpsOnly(string? address, bool web) => Assert.Equal(web, WebAddress.IsWeb(address));

    [Fact]
    public void HeadlessSystem_LogsWhatItWouldOpen_RefusesTheRest_AndRemembersAQuit()
    {
        var os = new HeadlessOperatingSystem();
        using var log = new LogCapture();
        Assert.True(os.OpenAddress("https://circuit-rush.example/rate"));
        Assert.False(os.OpenAddress("file:///etc/passwd"));
        // The refused address must not show up here; the two calls together leave a single
        // warning.
        Assert.Equal(new[] { "https://circuit-rush.example/rate" }, os.Opened);
        Assert.True(log.Contains("Would open https://circuit-rush.example/rate"));
        Assert.Equal(1, log.Warnings);
        Assert.True(os.HasPermission("android.permission.WRITE_EXTERNAL_STORAGE"));
        Assert.False(os.QuitRequested);
        // Quitting only sets the flag, so the process and the test carry on.
        os.Quit();
        Assert.True(os.QuitRequested);
    }

    [Fact]
    public void Platform_FallsBackToTheHeadlessSystem_AndKeepsIt()
    {
        var first = Platform.System(Runtime);
        Assert.IsType<HeadlessOperatingSystem>(first);
        // The fallback is kept, so what one caller has it record is visible to the next.
        Assert.Same(first, Platform.System(Runtime));
    }

    [Fact]
    public void StoreSection_ListsEveryKeyWithItsPlainValue()
    {
        Runtime.Settings.SetInt("XP", 1500);
        Runtime.Settings.SetString("PlayerVehicle", "Car5");
        Runtime.Settings.SetFloat("Sound", 0.5f);
        var json = RunReport.ToJson(Runtime, new RunStats());
        var store = JsonDocument.Parse(json).RootElement.GetProperty("store");
        Assert.Equal(1500, store.GetProperty("XP").GetInt32());
        Assert.Equal("Car5", store.GetProperty("PlayerVehicle").GetString());
        // 0.5 is exact in both float and double, so no tolerance is needed.
        Assert.Equal(0.5, store.GetProperty("Sound").GetDouble());
    }
}
