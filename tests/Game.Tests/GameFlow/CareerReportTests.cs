/*
 * Checks the "career" section of the run report by producing the JSON from a running level and
 * reading its fields back. Each report is a snapshot, so the tests ask for a new one after every
 * change of the level's state.
 */
using System.Text.Json;
using CircuitRush.Engine;
using CircuitRush.Game.GameFlow;

namespace CircuitRush.Game.Tests.GameFlow;

public class CareerReportTests : GameFlowTestBase
{
    /// <summary>
    /// Clone detaches the element from the document, which is disposed on return; without it the
    /// caller would read from a disposed document.
    /// </summary>
    private JsonElement Career()
    {
        using var doc = JsonDocument.Parse(RunReport.ToJson(runtime, new RunStats()));
        return doc.RootElement.GetProperty("career").Clone();
    }

    /// <summary>
    /// The section is registered explicitly, so its absence is due to the missing level and not to
    /// a missing registration.
    /// </summary>
    [Fact]
    public void NoLevelController_NoCareerSection()
    {
        runtime.Frame(0.02f);
        RunReport.AddSection(CareerReportSection.Shared);
        using var doc = JsonDocument.Parse(RunReport.ToJson(runtime, new RunStats()));
        Assert.False(doc.RootElement.TryGetProperty("career", out _));
    }

    [Fact]
    public void CareerSection_FollowsTheLevel_FromRunningToTimeOutToPlayAgain_ToWon()
    {
        var f = Level(6, cash: 100);
        Settings.SetInt(SaveKeys.LevelCash, 0);
        Run(10f);
        var c = Career();
        Assert.Equal(6, c.GetProperty("level").GetInt32());
        Assert.Equal("running", c.GetProperty("result").GetString());
        Assert.Equal(-1, c.GetProperty("panel").GetInt32());
        // The level allows 180 s, so 170 remain after ten; zero decimals absorb the frames around
        // the start.
        Assert.Equal(170f, c.GetProperty("timeLeftSeconds").GetSingle(), 0);
        Assert.Equal(10f, c.GetProperty("elapsedSeconds").GetSingle(), 0);

        // Brings the total to 185 s, past the limit of 180.
        Run(175f);
        c = Career();
        Assert.Equal("timeout", c.GetProperty("result").GetString());
        Assert.Equal(3, c.GetProperty("panel").GetInt32());
        // With 100 cash this offer is refused and leaves a message, while the next one is accepted
        // and puts the level back to running with no panel.
        f.Clock.OnBtn50Time();
        Assert.Equal("Not Enough Cash!", Career().GetProperty("message").GetString());
        f.Clock.OnBtn30Time();
        Assert.Equal("running", Career().GetProperty("result").GetString());
        Assert.Equal(-1, Career().GetProperty("panel").GetInt32());

        f.Controller.Win();
        c = Career();
        Assert.Equal("won", c.GetProperty("result").GetString());
        Assert.Equal(2, c.GetProperty("panel").GetInt32());
    }

    [Theory]
    [InlineData(false, "failed", 1)]
    [InlineData(true, "crashed", 5)]
    public void CareerSection_NamesTheLostLevel_AndItsPanel(bool crash, string result, int panel)
    {
        var f = Level(2);
        // Set after the level has started, because the start resets the level's cash to 0.
        Settings.SetInt(SaveKeys.LevelCash, 30);
        if (crash) f.Controller.Crashed();
        else f.Controller.Failed("Boom");
        var c = Career();
        Assert.Equal(result, c.GetProperty("result").GetString());
        Assert.Equal(panel, c.GetProperty("panel").GetInt32());
        Assert.Equal(30, c.GetProperty("levelCash").GetInt32());
        Assert.Equal(crash ? "" : "Boom", c.GetProperty("message").GetString());
    }
}
