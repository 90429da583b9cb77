/*
 * Builds one object holding an audio emitter and the sound manager with its named clips and music;
 * Build runs this before it looks for the race manager, so a scene without one still gets its
 * sounds.
 */
using CircuitRush.Content.Audio;
using CircuitRush.Engine;
using CircuitRush.Game.Race.Sound;

namespace CircuitRush.Content.Race;

public static partial class RaceExtras
{
    /// <summary>The named sounds of the race and its background music, in running order.</summary>
    private static void BuildSound()
    {
        var obj = new GameObject(SoundManagerObject);
        // Keeps the emitter from starting by itself when the object wakes.
        obj.AddComponent<AudioEmitter>(e => e.PlayOnAwake = false);
        obj.AddComponent<SoundManager>(m =>
        {
            m.gameSounds.Add(Sound("countdown", SoundBank.Beep));
            m.gameSounds.Add(Sound("start", SoundBank.StartTone));
            m.gameSounds.Add(Sound("checkpoint", SoundBank.Checkpoint));
            m.gameSounds.Add(Sound("Button", SoundBank.ButtonClick));
            // This name is listed twice with different clips, so names are not unique keys in the
            // list.
            m.gameSounds.Add(Sound("crash", SoundBank.Crash));
            m.gameSounds.Add(Sound("crash", SoundBank.CrashLight));
            m.backgroundMusic = new[] { SoundBank.MusicDrive, SoundBank.MusicNight };
            m.musicVolume = 0.5f;
        });
    }

    private static GameSounds Sound(string name, SoundClip clip) => new() { soundName = name, sound = clip };
}
