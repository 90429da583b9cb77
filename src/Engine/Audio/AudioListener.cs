namespace CircuitRush.Engine;

// Stand-in until the sound module lands.
public sealed class AudioListener : Behaviour
{
    public static float Volume { get; set; } = 1f;
}

public static class AudioSettings
{
    public static float MasterVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }
}
