namespace CircuitRush.Engine.Tests.Settings;

public class SettingsFrameTests : SettingsFolderFixture
{
    private sealed class LevelWriter : Behaviour
    {
        public int level;
        protected override void Update() => Runtime.Current.Settings.SetInt("LevelNo", level);
    }

    /// <summary>An end-of-frame system that writes a key once, and notes what the disk held when it ran.</summary>
    private sealed class EndOfFrameKeyWriter(SettingsStore store) : IFrameSystem
    {
        public bool fileExistedWhenRun;

        public void Run(FramePhase phase)
        {
            if (phase != FramePhase.EndOfFrame) return;
            fileExistedWhenRun = File.Exists(store.FilePath);
            store.SetInt("Screen", 1);
        }
    }

    [Fact]
    public void ChangesMadeInAFrame_ReachTheDisk_AtTheEndOfThatFrame_Once()
    {
        var store = Open();
        using var runtime = new Runtime(store);
        var late = new EndOfFrameKeyWriter(store);
        runtime.AddSystem(late);
        new GameObject("Writer").AddComponent<LevelWriter>(w => w.level = 3);

        store.SetString("PlayerName", "Ana"); // between frames, as the host seeds values
        Assert.Equal("Ana", store.GetString("PlayerName")); // memory at once
        Assert.False(File.Exists(FilePath));

        runtime.Frame(0.02f);
        Assert.False(late.fileExistedWhenRun); // the store writes after the other end-of-frame systems
        var disk = Open();
        Assert.Equal(3, disk.GetInt("LevelNo"));
        Assert.Equal(1, disk.GetInt("Screen"));
        Assert.Equal("Ana", disk.GetString("PlayerName"));
        Assert.Equal(1, store.FileWrites);

        // Every frame writes the same values again: nothing reaches the disk.
        for (int i = 0; i < 5; i++) runtime.Frame(0.02f);
        Assert.Equal(1, store.FileWrites);

        GameObject.FindObjectOfType<LevelWriter>()!.level = 4;
        runtime.Frame(0.02f);
        Assert.Equal(2, store.FileWrites);
        Assert.Equal(4, Open().GetInt("LevelNo"));
    }
}
