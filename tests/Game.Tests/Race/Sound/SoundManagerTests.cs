/*
 * Covers the sound manager: background music, named game sounds, the stored volume setting and
 * one-shot clips in the world. Manager builds one with a chosen number of tracks and runs a frame,
 * after which the first track is already in playedTracks. EndTracks then moves the music on by
 * stopping the emitter and running a frame for each change. The manager is reachable through a
 * static instance and the master volume is static too, so state can outlive a single test object.
 */
using CircuitRush.Engine;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Game.Tests.Race.Sound;

public class SoundManagerTests : GameFixture
{
    /// <summary>
    /// At 100 samples a second the default half second is 50 samples, all zero: only the length
    /// matters to these tests.
    /// </summary>
    private static SoundClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 100)], 100);

    private SoundManager Manager(int tracks, bool randomize)
    {
        var music = new SoundClip[tracks];
        for (int i = 0; i < tracks; i++) music[i] = Clip("track" + i);
        // The fields are filled in the AddComponent callback, ahead of the frame in which the
        // manager starts its music. Two entries share the name "start" on purpose.
        var manager = new GameObject("SoundManager").AddComponent<SoundManager>(m =>
        {
            m.backgroundMusic = music;
            m.randomize = randomize;
            m.gameSounds.Add(new GameSounds { soundName = "start", sound = Clip("start a") });
            m.gameSounds.Add(new GameSounds { soundName = "start", sound = Clip("start b") });
            m.gameSounds.Add(new GameSounds { soundName = "countdown", sound = Clip("beep") });
        });
        Frames(1);
        return manager;
    }

    /// <summary>
    /// The static instance would otherwise still point at this test's manager when the next test
    /// runs.
    /// </summary>
    public override void Dispose()
    {
        SoundManager.instance = null;
        base.Dispose();
    }

    /// <summary>Lets the current track end and the manager pick the next, <paramref name="count"/> times.</summary>
    private static void EndTracks(SoundManager m, int count, Action frame)
    {
        for (int i = 0; i < count; i++)
        {
            // A stopped emitter looks the same as a track that has played out, so the next frame
            // picks another.
            m.bgmAudio!.Stop();
            frame();
        }
    }

    [Fact]
    public void Music_WithoutShuffle_PlaysTracksInOrderAndWraps()
    {
        var m = Manager(3, randomize: false);
        EndTracks(m, 4, () => Frames(1));
        // The track started by Manager plus four changes make five entries; after track 2 the
        // order wraps to 0.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, m.playedTracks);
        Assert.False(m.bgmAudio!.Loop);
        Assert.Equal(0f, m.bgmAudio.SpatialBlend);
        Assert.Equal("Background Music", m.bgmAudio.Name);
    }

    [Fact]
    public void Music_WithShuffle_NeverPlaysTheSameTrackTwiceInARow()
    {
        var m = Manager(3, randomize: true);
        EndTracks(m, 200, () => Frames(1));
        var played = m.playedTracks;
        // One track from the start and 200 changes.
        Assert.Equal(201, played.Count);
        for (int i = 1; i < played.Count; i++) Assert.NotEqual(played[i - 1], played[i]);
        for (int t = 0; t < 3; t++) Assert.Contains(t, played);
    }

    [Fact]
    public void Music_SingleTrack_Loops()
    {
        // With one track there is no other to shuffle to, so it loops in spite of randomize.
        var m = Manager(1, randomize: true);
        Assert.True(m.bgmAudio!.Loop);
        Assert.Equal(new[] { 0 }, m.playedTracks);
    }

    [Fact]
    public void Music_VolumeFollowsMusicVolumeEveryFrame()
    {
        var m = Manager(2, randomize: false);
        m.musicVolume = 0.2f;
        Frames(1);
        Assert.Equal(0.2f, m.bgmAudio!.Volume);
    }

    [Fact]
    public void PlaySound_PlaysEveryEntryOfThatName_AndNothingForUnknownNames()
    {
        var m = Manager(0, randomize: false);
        // Without any tracks no music emitter is made.
        Assert.Null(m.bgmAudio);
        m.PlaySound("start", true);
        var emitter = m.GetComponent<AudioEmitter>()!;
        // One call plays both "start" entries; the unknown name below adds nothing to the count.
        Assert.Equal(2, emitter.OneShotCount);
        m.PlaySound("nothing", false);
        Assert.Equal(2, emitter.OneShotCount);
        Assert.Equal(1f, emitter.SpatialBlend);
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(3f, 1f)]
    // A volume stored as a whole number is still a volume: 1 is full, not muted.
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(-2, 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData(" 1 ", 1f)]
    [InlineData("loud", 1f)]
    [InlineData("", 1f)]
    public void SetVolume_ReadsTheSoundSettingAsANumberOfAnyKind(object? stored, float expected)
    {
        // The boxed value's type picks the setter, so the setting is stored as that kind. Null
        // matches no case and leaves the setting absent.
        switch (stored)
        {
            case float f: Runtime.Settings.SetFloat("Sound", f); break;
            case int i: Runtime.Settings.SetInt("Sound", i); break;
            case string t: Runtime.Settings.SetString("Sound", t); break;
        }
        // Differs from the full volume expected for a missing or unreadable setting, so those rows
        // prove that SetVolume writes 1 and does not just leave the old value.
        AudioSettings.MasterVolume = 0.5f;
        Manager(0, randomize: false).SetVolume();
        Assert.Equal(expected, AudioSettings.MasterVolume);
    }

    [Fact]
    public void PlayClip_MakesASpatialOneShotThatGoesAwayAfterTheClip()
    {
        var m = Manager(0, randomize: false);
        m.PlayClip(Clip("crash", 0.1f), new System.Numerics.Vector3(1, 2, 3), 0.8f, 4f);
        var shot = GameObject.Find("One shot audio")!;
        var e = shot.GetComponent<AudioEmitter>()!;
        Assert.True(e.IsPlaying);
        Assert.Equal(1f, e.SpatialBlend);
        Assert.Equal(4f, e.MinDistance);
        // Ten frames outlast the 0.1 s clip, after which the object can no longer be found by
        // name.
        Frames(10);
        Assert.Null(GameObject.Find("One shot audio"));

        // The next one-shot reuses a switched-off object: crashes in a race make no new objects.
        m.PlayClip(Clip("crash", 0.1f), new System.Numerics.Vector3(4, 5, 6), 1f, 2f);
        var again = GameObject.Find("One shot audio")!;
        Assert.Same(shot, again);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), again.Node.Position);
        Assert.True(again.GetComponent<AudioEmitter>()!.IsPlaying);
        Frames(10);
        Assert.Null(GameObject.Find("One shot audio"));
    }
}
