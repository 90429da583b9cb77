/*
 * Exercises sound playback without a sound device, first through the emitter's own clock and then
 * through the mixer's arithmetic. The emitter tests start a clip, advance the fixture's runtime by
 * frames of 0.02 s and read back IsPlaying and Time. The mixer tests either ask for the left and
 * right gains of a placed emitter or mix straight into an array and inspect the samples. Clips are
 * made in memory with known values, so expected numbers can be worked out by hand.
 */
using System.Numerics;

namespace CircuitRush.Engine.Tests.Audio;

public class AudioTests : EngineFixture
{
    /// <summary>
    /// The sample count is seconds times rate, so 0.5 s at the default 1000 samples a second gives
    /// 500 equal samples.
    /// </summary>
    private static SoundClip Constant(string name, float seconds, float value = 0.5f, int rate = 1000)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, value);
        return new SoundClip(name, samples, rate);
    }

    /// <summary>
    /// The settings go in through the AddComponent callback, which runs before Awake; set
    /// afterwards, they would come too late for PlayOnAwake to start the clip.
    /// </summary>
    private AudioEmitter Emitter(SoundClip clip, bool loop = false, float pitch = 1f, bool playOnAwake = true)
    {
        var obj = new GameObject("Speaker");
        return obj.AddComponent<AudioEmitter>(e =>
        {
            e.Clip = clip;
            e.Loop = loop;
            e.Pitch = pitch;
            e.PlayOnAwake = playOnAwake;
        });
    }

    [Theory]
    [InlineData(1f, 49, 51)]   // 1 s clip: playing through frame 49 (0.98 s), over by frame 51
    [InlineData(2f, 24, 26)]   // twice as fast, over in half the time
    [InlineData(0.5f, 99, 101)]
    public void NonLoopingClip_StopsByItselfAtItsEnd_WithoutADevice(float pitch, int stillPlaying, int stopped)
    {
        var e = Emitter(Constant("c", 1f), pitch: pitch);
        Assert.True(e.IsPlaying);
        Frames(stillPlaying);
        Assert.True(e.IsPlaying);
        // Time counts seconds of the clip, not of the wall: 24 frames at pitch 2 give 24 * 0.02 *
        // 2 = 0.96.
        Assert.Equal(stillPlaying * 0.02f * pitch, e.Time, 3);
        Frames(stopped - stillPlaying);
        Assert.False(e.IsPlaying);
        Assert.Equal(0f, e.Time);
    }

    [Fact]
    public void LoopingClip_WrapsAndKeepsPlaying_AndSoundIgnoresTheTimeScale()
    {
        var e = Emitter(Constant("loop", 0.5f), loop: true);
        Runtime.Clock.TimeScale = 0f;
        Frames(40); // 0.8 s
        Assert.True(e.IsPlaying);
        // The 0.8 s played run once through the 0.5 s clip and leave 0.3 s, although game time
        // stands still.
        Assert.Equal(0.3f, e.Time, 3);
    }

    [Fact]
    public void PlayStopPause_AndOneShotsEndOnTheirOwn()
    {
        var e = Emitter(Constant("c", 1f), playOnAwake: false);
        Frames(2);
        Assert.False(e.IsPlaying);
        e.Play();
        Frames(10);
        e.Pause();
        Frames(10);
        Assert.False(e.IsPlaying);
        // Ten frames of playing make 0.2 s; the ten paused frames add nothing.
        Assert.Equal(0.2f, e.Time, 3);
        e.UnPause();
        Assert.True(e.IsPlaying);
        e.Stop();
        Assert.False(e.IsPlaying);

        e.PlayOneShot(Constant("beep", 0.1f));
        Assert.Equal(1, e.OneShotCount);
        // The beep lasts five frames of 0.02 s; the sixth leaves room for rounding.
        Frames(6);
        Assert.Equal(0, e.OneShotCount);
    }

    [Fact]
    public void Disabling_StopsTheSound_AndPlayOnAwakeRestartsItWhenEnabledAgain()
    {
        var e = Emitter(Constant("c", 1f));
        Frames(10);
        e.GameObject.SetActive(false);
        Assert.False(e.IsPlaying);
        e.GameObject.SetActive(true);
        Assert.True(e.IsPlaying);
        Assert.Equal(0f, e.Time);
    }

    [Fact]
    public void Mixer_PansTowardTheSound_AndFadesWithDistance()
    {
        var listenerObj = new GameObject("Camera");
        var listener = listenerObj.AddComponent<AudioListener>();
        listenerObj.Node.Rotation = Euler.ToQuaternion(0f, 90f, 0f); // facing +X: a sound at +Z is on its left
        var e = Emitter(Constant("c", 1f, 1f), loop: true);
        e.SpatialBlend = 1f;
        e.MinDistance = 2f;

        // One metre away is inside MinDistance, so distance takes nothing off and the left side
        // gets the full gain.
        e.Node.Position = new Vector3(0f, 0f, 1f);
        AudioMixer.Gains(e, listener, 1f, out float l, out float r);
        Assert.Equal(1f, l, 3);
        Assert.Equal(0f, r, 3);

        e.Node.Position = new Vector3(8f, 0f, 0f); // straight ahead, four times the minimum distance
        // The gain falls as minimum over actual distance, 2 / 8 = 0.25, and a centred sound gets
        // it on both sides.
        AudioMixer.Gains(e, listener, 1f, out l, out r);
        Assert.Equal(0.25f, l, 3);
        Assert.Equal(0.25f, r, 3);

        e.SpatialBlend = 0f; // 2D: full volume on both sides wherever it is
        AudioMixer.Gains(e, listener, 0.5f, out l, out r);
        Assert.Equal(0.5f, l, 3);
        Assert.Equal(0.5f, r, 3);
    }

    [Fact]
    public void Mixer_PlaysClipsAtTheirPitch_StopsAtTheEnd_AndFollowsTheMasterVolume()
    {
        // Sample i holds i / 200, so an output value tells which clip sample it came from.
        var ramp = new float[100];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 200f;
        var clip = new SoundClip("ramp", ramp, 100);
        var e = Emitter(clip, pitch: 2f);
        var audio = AudioSystem.For(Runtime);
        var mixer = new AudioMixer(100);
        var buffer = new float[2 * 60];
        mixer.Mix(audio, buffer);
        // Two clip samples per output sample, the same on both sides, silent after the clip's 100 samples.
        Assert.Equal(0f, buffer[0], 4);
        // Left and right alternate in the buffer: index 10 is the left side of output frame 5,
        // which at pitch 2 reads clip sample 10.
        Assert.Equal(10 / 200f, buffer[10], 4);
        Assert.Equal(buffer[10], buffer[11], 4);
        Assert.Equal(0f, buffer[2 * 55], 4);

        e.Loop = true;
        e.Play();
        AudioListener.Volume = 0f;
        mixer.Mix(audio, buffer);
        // The first stretch after the change fades out instead of clicking; the next one is silent.
        Assert.True(buffer[2] > 0f && MathF.Abs(buffer[^2]) < 0.01f);
        mixer.Mix(audio, buffer);
        Assert.All(buffer, v => Assert.Equal(0f, v));
    }
}
