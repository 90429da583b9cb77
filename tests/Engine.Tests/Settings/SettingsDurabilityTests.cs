/*
 * Checks that the settings file survives interrupted writes, failed writes and unreadable
 * contents. The store calls FaultInjector with each stage of a write, and the tests throw from it:
 * SimulatedCrash escapes Flush as if the process had died, while an IOException counts as a failed
 * try that later frames repeat. The reading tests plant a bad file before Open and expect it to be
 * renamed with a ".broken-" suffix. Results are judged through a second store opened on the same
 * folder, because it sees only what reached the disk.
 */
using System.Text;

namespace CircuitRush.Engine.Tests.Settings;

public class SettingsDurabilityTests : SettingsFolderFixture
{
    /// <summary>
    /// Not an IOException, so Flush does not treat it as a failed write and lets it through to
    /// Assert.Throws.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    private const string LongName = "a name long enough that half a write is visibly half";

    /// <summary>A store whose file holds LevelOpen = 1.</summary>
    private SettingsStore Saved()
    {
        var s = Open();
        s.SetInt("LevelOpen", 1);
        s.SetString("PlayerName", LongName);
        Assert.True(s.Flush());
        return s;
    }

    /// <summary>
    /// Pairs each write stage with and without an existing file. The names come from the enum
    /// itself, so a stage added there is covered without a change here.
    /// </summary>
    public static TheoryData<string, bool> Stages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Enum.GetNames<SettingsWriteStage>())
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void CrashAtAnyStageOfAWrite_LeavesTheOldFileOrTheNew(string stageName, bool hadFile)
    {
        var stage = Enum.Parse<SettingsWriteStage>(stageName);
        var s = hadFile ? Saved() : Open();
        s.SetInt("LevelOpen", 2);
        s.SetString("PlayerName", LongName);
        // Set only after Saved has run, so the flush that prepares the old file is not
        // interrupted.
        s.FaultInjector = at => { if (at == stage) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => s.Flush());

        // The process is gone; the next start finds whatever is on disk.
        using var log = new LogCapture();
        var next = Open();
        // A leftover of an interrupted write is normal at startup and must not be reported as a
        // broken file.
        Assert.Equal(0, log.Errors + log.Warnings);
        // Replaced is the one stage reached with the new file already in place. A crash there must
        // leave LevelOpen at 2; at the other stages it stays 1, or there is no file at all.
        bool newFile = stage == SettingsWriteStage.Replaced;
        if (newFile || hadFile)
        {
            Assert.Equal(newFile ? 2 : 1, next.GetInt("LevelOpen"));
            Assert.Equal(LongName, next.GetString("PlayerName"));
            Assert.Equal(new[] { SettingsStore.DefaultFileName }, FolderEntries());
        }
        else
        {
            Assert.Equal(0, next.Count);
            Assert.Empty(FolderEntries()); // the half-written temporary file is cleared away
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void FailedWriteAtAnyStage_IsLoggedOnce_KeepsAWholeFile_AndIsRetriedLater(string stageName, bool hadFile)
    {
        var stage = Enum.Parse<SettingsWriteStage>(stageName);
        var s = hadFile ? Saved() : Open();
        using var runtime = new Runtime(s);
        using var log = new LogCapture();
        int failures = 0;
        bool diskFull = true;
        s.FaultInjector = at =>
        {
            if (!diskFull || at != stage) return;
            failures++;
            throw new IOException("No space left on device");
        };

        s.SetInt("LevelOpen", 2);
        for (int i = 0; i < 10; i++) runtime.Frame(0.02f);
        // A failed write is reported through the return value; the IOException does not reach the
        // caller.
        Assert.False(s.Flush());

        Assert.Equal(1, log.Warnings);
        // Ten frames and the explicit Flush allow eleven tries if there were no pauses, so at most
        // 9 shows that some frames skipped theirs.
        Assert.InRange(failures, 3, 9); // tried again, with growing pauses between tries
        Assert.Equal(2, s.GetInt("LevelOpen"));
        Assert.True(s.HasUnsavedChanges);
        Assert.DoesNotContain(FolderEntries(), n => n != SettingsStore.DefaultFileName);
        // At Replaced the fault comes after the swap, so the disk already holds 2 although the
        // store still counts the change as unsaved. At the other stages the disk keeps 1, or has
        // no file and reads as the default 0.
        if (stage == SettingsWriteStage.Replaced) Assert.Equal(2, Open().GetInt("LevelOpen"));
        else Assert.Equal(hadFile ? 1 : 0, Open().GetInt("LevelOpen"));

        diskFull = false;
        // Seventy frames of 0.02 s are 1.4 s, enough for the current pause to run out and the next
        // try to succeed.
        for (int i = 0; i < 70; i++) runtime.Frame(0.02f);
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(2, Open().GetInt("LevelOpen"));
        Assert.Equal(0, runtime.ExceptionCount);
        Assert.Equal(0, log.Errors);
        Assert.Equal(1, log.Warnings);
        Assert.True(log.Contains("failed tries"));
    }

    /// <summary>
    /// One bad entry makes the whole file unreadable; nothing is salvaged from it. The cases cover
    /// cut-off text, a root that is not an object, a bare value without its kind, an unknown kind,
    /// two kinds or none, a repeated key, text after the object, and 4294967296, which is 2^32 and
    /// does not fit an int.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"LevelOpen\": 3}")]
    [InlineData("{\"LevelOpen\": {\"int\": 1.5}}")]
    [InlineData("{\"LevelOpen\": {\"int\": 4294967296}}")]
    [InlineData("{\"LevelOpen\": {\"int\": \"3\"}}")]
    [InlineData("{\"LevelOpen\": {\"int\": 1}, \"LevelOpen\": {\"int\": 2}}")]
    [InlineData("{\"LevelOpen\": {\"colour\": 1}}")]
    [InlineData("{\"LevelOpen\": {\"int\": 1, \"text\": \"a\"}}")]
    [InlineData("{\"LevelOpen\": {}}")]
    [InlineData("{\"Sound\": {\"float\": \"loud\"}}")]
    [InlineData("{\"PlayerName\": {\"text\": 5}}")]
    [InlineData("{\"LevelOpen\": {\"int\": 1}} {}")]
    [InlineData("{\"LevelOpen\": {\"int\": 1}")]
    [InlineData("\0\0\0\0")]
    public void UnreadableFile_IsKeptAside_AndTheGameStartsFromDefaults(string contents)
    {
        File.WriteAllText(FilePath, contents);
        AssertKeptAsideAndFresh(File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void FileWithInvalidUtf8_IsKeptAside()
    {
        // The bytes 0xFF and 0xFE never occur in UTF-8, so they are written raw inside a key of
        // otherwise well-formed JSON.
        File.WriteAllBytes(FilePath, [.. "{\""u8, 0xFF, 0xFE, .. "\": {\"int\": 1}}"u8]);
        AssertKeptAsideAndFresh(File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void AFolderWhereTheFileShouldBe_IsMovedAside()
    {
        // A directory under this name can be neither read nor replaced as a file, so saving works
        // again only once it has been moved.
        Directory.CreateDirectory(FilePath);
        using var log = new LogCapture();
        var s = Open();
        Assert.Equal(1, log.Errors);
        Assert.Single(Directory.GetDirectories(Folder, SettingsStore.DefaultFileName + ".broken-*"));
        s.SetInt("LevelOpen", 1);
        Assert.True(s.Flush());
        Assert.Equal(1, Open().GetInt("LevelOpen"));
    }

    [Fact]
    public void ASecondBrokenFile_NeverReplacesTheOneKeptBefore()
    {
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        Open();
        // Directory listings have no promised order, hence the sort before comparing.
        var kept = Directory.GetFiles(Folder, SettingsStore.DefaultFileName + ".broken-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    /// <summary>
    /// Opens the store over a bad file and checks that it starts empty, logs one error, and moves
    /// the file with its bytes intact. Call it with the bad file already in place and no earlier
    /// ".broken-" file in the folder, since exactly one is expected.
    /// </summary>
    private void AssertKeptAsideAndFresh(byte[] original)
    {
        using var log = new LogCapture();
        var s = Open();
        Assert.Equal(0, s.Count);
        Assert.Equal(1, log.Errors);
        Assert.True(log.Contains("could not be read"));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(Folder, SettingsStore.DefaultFileName + ".broken-*");
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));

        // Progress made after that is saved as usual.
        s.SetInt("LevelOpen", 1);
        Assert.True(s.Flush());
        Assert.Equal(1, Open().GetInt("LevelOpen"));
        // Checked again after the save, which must write a new file and leave the kept one alone.
        Assert.Equal(Encoding.UTF8.GetString(original), File.ReadAllText(aside[0]));
    }
}
