using System.ComponentModel;
using System.Diagnostics;
using CircuitRush.Engine;

namespace CircuitRush.Desktop;

/// <summary>
/// The operating system of a windowed run: an http or https address goes to the desktop's opener as its one
/// argument (never through a shell); quitting ends the frame loop, after which the host writes the settings and
/// exits with code 0.
/// </summary>
internal sealed class DesktopOperatingSystem : ComputerOperatingSystem
{
    protected override bool Open(Uri address)
    {
        var start = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            Log.Info($"Opened {address.AbsoluteUri} with {start.FileName}.");
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Cannot open {address.AbsoluteUri}: {start.FileName} did not start ({e.Message}).");
            return false;
        }
    }

    private static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
