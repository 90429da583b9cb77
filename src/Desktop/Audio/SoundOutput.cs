using CircuitRush.Engine;
using Raylib_cs;

namespace CircuitRush.Desktop.Audio;

/// <summary>
/// The sound device: one stereo float stream fed by the engine's mixer from the main thread after each frame,
/// so the mixer reads the emitters only while the frame is not running. Without a device the game runs silent
/// (clip time still advances in the engine) and says so once.
/// </summary>
internal sealed unsafe class SoundOutput : IDisposable
{
    private const int SampleRate = 48000;
    // About 43 ms a buffer, two buffers queued: slow frames up to that long still play without gaps.
    private const int BufferFrames = 2048;

    private readonly AudioMixer _mixer = new(SampleRate);
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly AudioStream _stream;
    private readonly bool _ready;

    public SoundOutput()
    {
        if (NoSoundSystem())
        {
            Log.Warning("There is no sound card or sound server; the game plays without sound.");
            return;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No sound device could be opened; the game plays without sound.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The sound device took no stream; the game plays without sound.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    /// <summary>
    /// On Linux: no ALSA card and no PulseAudio or PipeWire socket, so opening a device can only fail (and the
    /// sound library would fill the terminal with its attempts first).
    /// </summary>
    private static bool NoSoundSystem()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (File.Exists("/proc/asound/cards") && File.ReadAllText("/proc/asound/cards").Contains('[')) return false;
            var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtimeDir)
                && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
                return false;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
            return !File.Exists("/etc/asound.conf") && !File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool Ready => _ready;

    /// <summary>Tops up the device's buffers from the emitters as they are after this frame.</summary>
    public void Update(Runtime runtime)
    {
        if (!_ready) return;
        var system = runtime.GetService<AudioSystem>();
        // Both buffers at most: after a long stall the rest is simply skipped, the mixer catches up with the engine.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            if (system is null) Array.Clear(_buffer);
            else _mixer.Mix(system, _buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
