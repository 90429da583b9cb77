namespace CircuitRush.Engine;

/// <summary>The size of the window (or of the pretend screen of a headless run), in pixels.</summary>
public sealed class Display
{
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

public sealed partial class Runtime
{
    /// <summary>The screen the interface is laid out on; the desktop host keeps it at the window's size.</summary>
    public Display Display { get; } = new();

    /// <summary>True once a quit was asked, here or of the operating system service: the host ends the run after the current frame.</summary>
    public bool QuitRequested => GetService<IOperatingSystem>()?.QuitRequested == true;

    /// <summary>
    /// Asks the host to end the application after this frame (the back key on a top-level menu); the request goes to
    /// the operating system service, the one place a host looks.
    /// </summary>
    public void Quit() => Platform.System(this).Quit();

    /// <summary>Unscaled duration of the frame being run, known already to the input systems at its start.</summary>
    public float CurrentFrameDuration { get; private set; }
}

/// <summary>The current runtime's screen size, as game code asks for it.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Display.Width;
    public static int Height => Runtime.Current.Display.Height;
}
