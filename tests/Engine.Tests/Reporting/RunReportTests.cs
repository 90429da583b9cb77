/*
 * Checks the "store" object in the JSON that RunReport.ToJson builds from the runtime's settings.
 * Both tests pass fresh RunStats and parse the text back, so the settings are the only input that
 * differs between them.
 */
using System.Text.Json;

namespace CircuitRush.Engine.Tests;

public class RunReportTests : EngineFixture
{
    [Fact]
    public void Store_ListsEveryKeyWithItsValueAsStored_InKeyOrder()
    {
        var s = Runtime.Settings;
        s.SetInt("LevelOpen", 4);
        s.SetInt("TotalCash", -50);
        s.SetFloat("Sound", 0.3f);
        s.SetFloat("Odd", float.NaN);
        s.SetString("PlayerName", "Ana \"Fast\"");
        s.SetString("Empty", "");
        using var doc = JsonDocument.Parse(RunReport.ToJson(Runtime, new RunStats()));
        var store = doc.RootElement.GetProperty("store");
        // The keys were set in another order, so this sequence shows that the report sorts them.
        Assert.Equal(new[] { "Empty", "LevelOpen", "Odd", "PlayerName", "Sound", "TotalCash" }, store.EnumerateObject().Select(p => p.Name));
        Assert.Equal(4, store.GetProperty("LevelOpen").GetInt32());
        Assert.Equal(-50, store.GetProperty("TotalCash").GetInt32());
        // The float's own shortest digits, not those of the double it widens to.
        Assert.Equal("0.3", store.GetProperty("Sound").GetRawText());
        // JSON has no number form for NaN, so the report writes it as a string; GetString would
        // throw on a number.
        Assert.Equal("NaN", store.GetProperty("Odd").GetString());
        Assert.Equal("Ana \"Fast\"", store.GetProperty("PlayerName").GetString());
        Assert.Equal("", store.GetProperty("Empty").GetString());
    }

    [Fact]
    public void Store_OfAnEmptyStore_IsAnEmptyObject()
    {
        using var doc = JsonDocument.Parse(RunReport.ToJson(Runtime, new RunStats()));
        Assert.Empty(doc.RootElement.GetProperty("store").EnumerateObject());
    }
}
