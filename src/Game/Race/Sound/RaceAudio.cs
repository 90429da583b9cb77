using CircuitRush.Engine;

namespace CircuitRush.Game.Race.Sound;

/// <summary>The master volume as the race sets it when pausing.</summary>
internal static class RaceAudio
{
    public static void SetMasterVolume(float volume) => AudioSettings.MasterVolume = volume;
}
