using System.ComponentModel;
using System.Diagnostics;
using CircuitRush.Engine;

namespace CircuitRush.Desktop;

/// <summary>
/// The operating system of a windowed run: an http or https address goes to the desktop's opener as its one
/// argument (never through a shell); permissions are a phone's affair and count as granted; quitting ends the
/// frame loop, after which the host writes the settings and exits with code 0.
/// </summary>
internal sealed class DesktopOperatingSystem : IOperatingSystem
{
    public bool QuitRequested { get; private set; }

    public bool OpenAddress(string address)
    {
        if (!WebAddress.TryParse(address, out var uri))
        {
            Log.Warning($"Not opening \"{address}\": only http and https addresses are opened.");
            return false;
        }
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {uri.AbsoluteUri} with {start.FileName}.");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open {uri.AbsoluteUri}: {start.FileName} did not start ({e.Message}).");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool HasPermission(string permission) => true;

    public void RequestPermissions(IReadOnlyList<string> permissions) { }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }
}
