using System.Diagnostics;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace CircuitRush.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib does not fail cleanly when it cannot: with no window system, no
/// GLX on the X display, or no OpenGL 3.3, its window set-up reads the window it did not get and the process dies
/// of a segmentation fault. So the window is first opened, hidden, by a short-lived copy of the host
/// (<see cref="ProbeArgument"/>); if that copy fails or crashes, the host says why and stops without touching Raylib.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>The only argument of the copy that tries the window.</summary>
    public const string ProbeArgument = "--probe-window";

    /// <summary>How long the copy may take; a software renderer on a loaded machine needs a second or two.</summary>
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Null when a window opens, else why not (one line).</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
        return Probe();
    }

    /// <summary>The copy's work: open a hidden window as the host would and close it. Exit code 0 when it opened.</summary>
    public static int RunProbe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Circuit Rush");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.CloseWindow();
        return 0;
    }

    private static string? Probe()
    {
        var start = SelfStart();
        if (start is null) return null;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var probe = new Process { StartInfo = start };
        var said = new List<string>();
        DataReceivedEventHandler keep = (_, e) =>
        {
            if (e.Data is null) return;
            lock (said) said.Add(e.Data);
        };
        probe.OutputDataReceived += keep;
        probe.ErrorDataReceived += keep;
        try
        {
            if (!probe.Start()) return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // The host cannot start itself (an unusual install); Raylib gets its chance as before.
            return null;
        }
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
        if (!probe.WaitForExit(ProbeTimeout))
        {
            try { probe.Kill(); }
            catch (InvalidOperationException) { }
            return $"opening it did not finish within {ProbeTimeout.TotalSeconds:0} s";
        }
        probe.WaitForExit();
        if (probe.ExitCode == 0) return null;
        lock (said) return Reason(said, probe.ExitCode);
    }

    /// <summary>What the window system said first, else what became of the attempt.</summary>
    internal static string Reason(IReadOnlyList<string> output, int exitCode)
    {
        foreach (var line in output)
            if (GlfwError().Match(line) is { Success: true } m) return m.Groups[1].Value.Trim().TrimEnd('.');
        foreach (var line in output)
            if (RaylibFailure().Match(line) is { Success: true } m) return m.Groups[1].Value.Trim().TrimEnd('.');
        return exitCode >= 128 ? $"the graphics library crashed while opening it (exit code {exitCode})" : $"the window system refused it (exit code {exitCode})";
    }

    [GeneratedRegex(@"GLFW: Error: \d+ Description: (.+)$")]
    private static partial Regex GlfwError();

    [GeneratedRegex(@"WARNING: ((?:GLFW|PLATFORM|SYSTEM): .*[Ff]ailed.*)$")]
    private static partial Regex RaylibFailure();

    /// <summary>How to start this program again: its own executable, or the .NET host with its assembly.</summary>
    private static ProcessStartInfo? SelfStart()
    {
        string? path = Environment.ProcessPath;
        string assembly = typeof(DisplayCheck).Assembly.Location;
        if (path is null) return null;
        var start = new ProcessStartInfo();
        bool ownExecutable = assembly.Length == 0 ||
            string.Equals(Path.GetFileNameWithoutExtension(path), Path.GetFileNameWithoutExtension(assembly), StringComparison.OrdinalIgnoreCase);
        if (ownExecutable) start.FileName = path;
        else
        {
            // Run as "dotnet CircuitRush.dll", or inside another program (a test host): start the .NET host with the assembly.
            start.FileName = string.Equals(Path.GetFileNameWithoutExtension(path), "dotnet", StringComparison.OrdinalIgnoreCase)
                ? path
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(ProbeArgument);
        return start;
    }
}
