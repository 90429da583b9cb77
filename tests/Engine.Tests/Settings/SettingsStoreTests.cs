/*
 * Holds the fixture that gives settings tests their folder, and the tests of the store's basic
 * contract: typed values, defaults, file format, and when a write happens. xUnit creates and
 * disposes a class instance per test case, so each case starts with an empty folder. Tests about
 * memory alone use SettingsStore.InMemory. Those about the disk write through one store, flush it,
 * and read back through another call to Open.
 */
using System.Text;

namespace CircuitRush.Engine.Tests.Settings;

/// <summary>A scratch folder per test, removed afterwards.</summary>
public abstract class SettingsFolderFixture : IDisposable
{
    protected SettingsFolderFixture()
    {
        Log.ToStandardError = false;
        // The random name keeps test classes that run in parallel out of each other's files.
        Folder = Path.Combine(Path.GetTempPath(), "circuit-rush-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    protected string Folder { get; }
    protected string FilePath => Path.Combine(Folder, SettingsStore.DefaultFileName);

    /// <summary>
    /// Builds a new store from what is on disk, so a second call plays the part of a restart and
    /// does not see unflushed changes of the first.
    /// </summary>
    protected SettingsStore Open() => SettingsStore.Open(Folder);

    protected string[] FolderEntries()
    {
        var names = Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).ToArray();
        // The file system promises no order, so the names are sorted to let tests compare whole
        // arrays.
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }

    public void Dispose()
    {
        // If the folder cannot be deleted, for instance because a file is still open, it is left
        // behind and the test result stands.
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

public class SettingsStoreTests : SettingsFolderFixture
{
    public enum Kind { Int, Float, Text }

    /// <summary>
    /// Stores a seven in the chosen kind, so the kind is the only thing that differs between cases.
    /// </summary>
    private static void Write(SettingsStore s, Kind kind, string key)
    {
        switch (kind)
        {
            case Kind.Int: s.SetInt(key, 7); break;
            case Kind.Float: s.SetFloat(key, 7f); break;
            default: s.SetString(key, "7"); break;
        }
    }

    [Fact]
    public void AbsentKeys_ReadAsTheGivenDefault_OrZeroAndEmpty()
    {
        var s = SettingsStore.InMemory();
        Assert.Equal(0, s.GetInt("LevelNo"));
        Assert.Equal(0f, s.GetFloat("Sound"));
        Assert.Equal("", s.GetString("PlayerName"));
        Assert.Equal(5, s.GetInt("LevelNo", 5));
        Assert.Equal(1f, s.GetFloat("Sound", 1f));
        Assert.Equal("Touch", s.GetString("MobileControlType", "Touch"));
        Assert.False(s.HasKey("LevelNo"));
    }

    [Theory]
    [InlineData(Kind.Int)]
    [InlineData(Kind.Float)]
    [InlineData(Kind.Text)]
    public void AValue_KeepsItsKind_OtherGettersSeeTheDefault(Kind kind)
    {
        var s = SettingsStore.InMemory();
        Write(s, kind, "k");
        Assert.True(s.HasKey("k"));
        Assert.False(s.HasKey("K")); // keys are case-sensitive
        // There is no conversion between kinds. With Kind.Int, GetInt gives 7 while GetFloat gives
        // -1 and GetString gives "none", although 7 would convert to both.
        Assert.Equal(kind == Kind.Int ? 7 : -1, s.GetInt("k", -1));
        Assert.Equal(kind == Kind.Float ? 7f : -1f, s.GetFloat("k", -1f));
        Assert.Equal(kind == Kind.Text ? "7" : "none", s.GetString("k", "none"));
    }

    [Fact]
    public void WritingAnotherKind_ReplacesTheValue()
    {
        var s = SettingsStore.InMemory();
        s.SetInt("k", 3);
        s.SetString("k", "three");
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("three", s.GetString("k"));
        // A key has one slot whatever the kind, so the string displaced the int and did not join
        // it.
        Assert.Equal(1, s.Count);
    }

    [Fact]
    public void DeleteAll_RemovesEveryKey_AndStaysDeletedAfterReopen()
    {
        var s = Open();
        s.SetInt("LevelOpen", 4);
        s.SetFloat("Sound", 0.5f);
        s.SetString("RaceType", "Circuit");
        // Puts the three keys on disk first, so the reopen at the end fails if the deletion itself
        // is not written.
        Assert.True(s.Flush());

        s.DeleteAll();
        Assert.Equal(0, s.Count);
        Assert.False(s.HasKey("LevelOpen") || s.HasKey("Sound") || s.HasKey("RaceType"));
        s.Flush();

        Assert.Equal(0, Open().Count);
    }

    [Fact]
    public void Values_SurviveReopen_WithTheirKinds()
    {
        var s = Open();
        s.SetInt("max", int.MaxValue);
        s.SetInt("min", int.MinValue);
        s.SetInt("LevelOpen", 3);
        s.SetFloat("Sound", 3f); // a whole float stays a float
        s.SetString("PlayerName", "Zoë \"the\" racer\n\t\\ 漢字 🏁");
        s.SetString("empty", "");
        // An empty string is a valid key and must survive the file as well.
        s.SetInt("", 1);
        s.Flush();

        var back = Open();
        Assert.Equal(7, back.Count);
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(3, back.GetInt("LevelOpen"));
        // The kind is saved with the value: an int 3 is not readable as a float after reopening,
        // nor the whole float 3 as an int.
        Assert.Equal(-1f, back.GetFloat("LevelOpen", -1f));
        Assert.Equal(3f, back.GetFloat("Sound"));
        Assert.Equal(-1, back.GetInt("Sound", -1));
        Assert.Equal("Zoë \"the\" racer\n\t\\ 漢字 🏁", back.GetString("PlayerName"));
        Assert.True(back.HasKey("empty"));
        Assert.Equal(1, back.GetInt(""));
    }

    /// <summary>
    /// These values are easily damaged by a trip through text. The infinities and NaN have no JSON
    /// number form, negative zero can lose its sign, and the literal 16777217 is already rounded to
    /// 16777216, the nearest float.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(-float.Epsilon)]
    [InlineData(1.17549435E-38f)] // smallest normal
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(123.456f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void Floats_RoundTripBitForBit(float value)
    {
        var s = Open();
        s.SetFloat("f", value);
        s.Flush();

        // The default of 42 is not among the cases, so a lost key cannot pass for a stored value.
        float back = Open().GetFloat("f", 42f);
        // NaN is accepted with any bit pattern. The rest are compared as bits, because -0f == 0f
        // would hide a lost sign.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(back));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void File_IsOneJsonObjectOfTypedValues_AndHandEditsAreRead()
    {
        var s = Open();
        s.SetInt("LevelOpen", 3);
        s.SetFloat("Sound", 0.5f);
        s.SetString("RaceType", "Circuit");
        s.Flush();
        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"LevelOpen\": {", text);
        Assert.Contains("\"int\": 3", text);
        Assert.Contains("\"float\": 0.5", text);
        Assert.Contains("\"text\": \"Circuit\"", text);

        // A byte-order mark, comments and a trailing comma from an editor do not make the file unreadable.
        File.WriteAllText(FilePath, "{ // edited\n \"LevelOpen\": { \"int\": 9 },\n \"Sound\": { \"float\": 1e-3 }, }", new UTF8Encoding(true));
        var edited = Open();
        Assert.Equal(9, edited.GetInt("LevelOpen"));
        Assert.Equal(0.001f, edited.GetFloat("Sound"));
    }

    [Fact]
    public void Flush_WritesAtOnce_WithoutAFrame()
    {
        var s = Open();
        s.SetInt("LevelNo", 2);
        Assert.True(s.HasUnsavedChanges);
        Assert.False(File.Exists(FilePath));
        Assert.True(s.Flush());
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(2, Open().GetInt("LevelNo"));
    }

    [Fact]
    public void NothingChanged_NothingWritten()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.SetFloat("b", 0.25f);
        s.SetString("c", "x");
        s.Flush();
        // The three sets before one Flush cost one file write; the later checks count from this
        // baseline.
        Assert.Equal(1, s.FileWrites);

        // The same values again, a change undone before the frame ends, a delete-all of nothing.
        s.SetInt("a", 1);
        s.SetFloat("b", 0.25f);
        s.SetString("c", "x");
        Assert.False(s.HasUnsavedChanges);
        s.SetInt("a", 2);
        s.SetInt("a", 1);
        // The key went 1, 2, 1, so the contents match the file again and this Flush has nothing to
        // write.
        s.Flush();
        SettingsStore.InMemory().DeleteAll();
        Assert.Equal(1, s.FileWrites);

        // A float that differs only in sign of zero, or a kind change with an equal number, is a change.
        s.SetFloat("z", 0f);
        s.Flush();
        s.SetFloat("z", -0f);
        s.Flush();
        s.SetFloat("a", 1f);
        s.Flush();
        // One write from the start, then one each for z = 0, z = -0, and "a" turning from int 1 to
        // float 1.
        Assert.Equal(4, s.FileWrites);

        // Opening an existing file and running frames without changes leaves the file alone.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        var reopened = Open();
        using var runtime = new Runtime(reopened);
        for (int i = 0; i < 5; i++) runtime.Frame(0.02f);
        Assert.Equal(0, reopened.FileWrites);
        // FileWrites covers only this store's own count; the timestamp shows the file itself was
        // not touched.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void ReplacingTheRuntimesStore_OrDisposingTheRuntime_SavesWhatIsPending()
    {
        var first = Open();
        var runtime = new Runtime(first);
        first.SetInt("LevelOpen", 5);
        // Assigning another store must save the outgoing one, since the runtime's frames no longer
        // reach it. No Flush or Frame is called here, so the 5 on disk can only come from the
        // swap.
        runtime.Settings = SettingsStore.InMemory();
        Assert.Equal(5, Open().GetInt("LevelOpen"));

        var second = Open();
        runtime.Settings = second;
        second.SetInt("LevelOpen", 6);
        // Disposal is the last chance to save, as no further frame will run.
        runtime.Dispose();
        Assert.Equal(6, Open().GetInt("LevelOpen"));
    }
}
