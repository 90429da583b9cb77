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
