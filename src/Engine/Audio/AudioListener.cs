namespace CircuitRush.Engine;

/// <summary>The ears of the scene, usually on the camera; 3D sounds are heard from here. The master volume lives here too.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 of the current runtime; the game pauses sound by setting it to 0.</summary>
    public static float Volume
    {
        get => AudioSystem.For(Runtime.Current).MasterVolume;
        set => AudioSystem.For(Runtime.Current).MasterVolume = value;
    }

    protected override void OnEnable() => AudioSystem.For(Runtime).AddListener(this);
    protected override void OnDisable() => AudioSystem.For(Runtime).RemoveListener(this);
}

/// <summary>The master volume by another name, for code that thinks of it as a setting.</summary>
public static class AudioSettings
{
    public static float MasterVolume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }
}
