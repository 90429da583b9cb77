/*
 * Starts the built host as a child process and judges it by exit code, output and the files it
 * leaves. Host does the launching and returns a Run once the child has ended; VirtualScreen
 * supplies a private X server for the cases that need one. The windowed test picks its environment
 * by case name from Displays, and those names must match its switch. The headless and Reason tests
 * need no display, and Reason is called in this process without launching anything.
 */
using System.Diagnostics;

namespace CircuitRush.Desktop.Tests;

/// <summary>The built host run as its own process, the way a player starts it, with and without a usable display.</summary>
public class HostProcessTests : IDisposable
{
    /// <summary>
    /// Folders handed to child processes. Each is added before its process starts, so Dispose also
    /// clears up after a run that timed out or failed an assertion.
    /// </summary>
    private readonly List<string> _dataDirs = new();

    public void Dispose()
    {
        // A host that stops early may not have made its folder, hence the existence check;
        // Directory.Delete would throw on a missing one.
        foreach (var dir in _dataDirs)
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The folder the Program assembly was loaded from; the executable or CircuitRush.dll is looked
    /// for there.
    /// </summary>
    private static readonly string HostDir = Path.GetDirectoryName(typeof(Program).Assembly.Location)!;

    /// <summary>
    /// Looks through the PATH folders in order and gives the first full path that exists, or null
    /// when there is none. Displays uses the null to leave cases out, which is why the test can
    /// then use the result with "!".
    /// </summary>
    private static string? Xvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    private sealed record Run(int ExitCode, string Out, string Err, string DataDir);

    /// <summary>Runs the host with these arguments, the display variables given (null removes one) and a fresh data folder.</summary>
    private Run Host(IDictionary<string, string?> env, params string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "circuit-rush-host-" + Guid.NewGuid().ToString("N"));
        _dataDirs.Add(data);
        string apphost = Path.Combine(HostDir, OperatingSystem.IsWindows() ? "CircuitRush.exe" : "CircuitRush");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without a native executable the dll is run through dotnet, and then its path must be the
        // first argument, ahead of the host's own.
        if (File.Exists(apphost)) start.FileName = apphost;
        else
        {
            start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start.ArgumentList.Add(Path.Combine(HostDir, "CircuitRush.dll"));
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        // The child's environment starts as a copy of this process's, so a display variable of the
        // developer's session has to be removed explicitly; leaving it out of the dictionary would
        // let it through.
        foreach (var (k, v) in env)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        // Both pipes are read while the child runs. Waiting first, or reading one to its end
        // before the other, could deadlock once the child fills a pipe nobody empties.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill();
            throw new Xunit.Sdk.XunitException("the host did not end within two minutes");
        }
        p.WaitForExit();
        // Result blocks until each pipe reaches its end, so Out and Err hold the complete text.
        return new Run(p.ExitCode, output.Result, err.Result, data);
    }

    /// <summary>A virtual X screen of our own, gone with the test.</summary>
    private sealed class VirtualScreen : IDisposable
    {
        private readonly Process _server;
        public readonly string Display;

        /// <summary>
        /// Returns only when the server has announced its display number, so Display is usable at
        /// once. The extra arguments come after the standard ones, for example "-extension GLX" to
        /// turn GLX off.
        /// </summary>
        public VirtualScreen(string xvfb, params string[] extra)
        {
            var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The server picks a free display and writes its number to standard output.
            foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(extra)) start.ArgumentList.Add(a);
            _server = Process.Start(start)!;
            // The messages are thrown away, but they must be read: a full error pipe would stall
            // the server.
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            var number = _server.StandardOutput.ReadLineAsync();
            // Three failures end here: no line within 20 seconds, a null line because the server
            // closed its output, and an empty line.
            if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } n)
            {
                // The caller gets no object when a constructor throws, so the server has to be
                // stopped here.
                Dispose();
                throw new Xunit.Sdk.XunitException("Xvfb did not start");
            }
            // A reported number of 5 becomes ":5", the form the DISPLAY variable takes.
            Display = ":" + n.Trim();
        }

        public void Dispose()
        {
            // Having no running process left to kill is no error here; the wait and the release
            // below must still happen.
            try { _server.Kill(); }
            catch (InvalidOperationException) { }
            _server.WaitForExit();
            _server.Dispose();
        }
    }

    /// <summary>
    /// Gives three cases on a machine without Xvfb and six with it, so a shorter list of results
    /// there does not mean that tests were lost.
    /// </summary>
    public static TheoryData<string> Displays()
    {
        // These need no server at all; the others need Xvfb (CI installs it, with Mesa's software OpenGL).
        var cases = new TheoryData<string> { "no display", "an X display that is not there", "a Wayland socket that is not there" };
        if (Xvfb() is not null)
        {
            cases.Add("an X display without GLX");
            cases.Add("OpenGL 2.1 only");
            cases.Add("a working X display");
        }
        return cases;
    }

    /// <summary>
    /// A window that cannot open is one clear line and exit code 1 (Raylib itself dies of a segmentation fault on
    /// most of these). Where it can, the run works, and a script's F12 takes a screenshot as the key would.
    /// </summary>
    [Theory]
    [MemberData(nameof(Displays))]
    public void WindowedRun_OneClearLineAndExitCode1WhenNoWindowCanOpen(string display)
    {
        // Null removes the variable in Host, so each case starts with no display and sets only
        // what it needs. "no display" has no branch in the switch below and keeps both removed.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        VirtualScreen? screen = null;
        string script = Path.GetTempFileName();
        // F12 is held for 0.1 s, about two frames at the --dt of 0.05 used below, and well inside
        // the 1.5 s run.
        File.WriteAllText(script, "0.5 key-down F12\n0.6 key-up F12\n");
        try
        {
            switch (display)
            {
                case "an X display that is not there": env["DISPLAY"] = ":987"; break;
                case "a Wayland socket that is not there": env["WAYLAND_DISPLAY"] = "circuit-rush-no-such-socket"; break;
                case "an X display without GLX":
                    screen = new VirtualScreen(Xvfb()!, "-extension", "GLX");
                    break;
                case "OpenGL 2.1 only":
                    screen = new VirtualScreen(Xvfb()!);
                    // Tells Mesa to report version 2.1 although the server itself is a normal one,
                    // so the window system works and the OpenGL version is what fails.
                    env["MESA_GL_VERSION_OVERRIDE"] = "2.1";
                    break;
                case "a working X display":
                    screen = new VirtualScreen(Xvfb()!);
                    break;
            }
            // The number is known only after the server has started, so this cannot be set along
            // with the other variables.
            if (screen is not null) env["DISPLAY"] = screen.Display;
            var run = Host(env, "--scene", "Proving_Ground", "--seconds", "1.5", "--dt", "0.05", "--script", script);
            if (display == "a working X display")
            {
                // Assert.True carries a message here, so that a failure shows what the child wrote
                // and not only its exit code.
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; said: {run.Err}");
                var shots = Directory.GetFiles(run.DataDir, "screenshot-*.png");
                Assert.Single(shots);
                // The size limit only rules out an empty or stub file; the picture itself is not
                // examined.
                Assert.True(new FileInfo(shots[0]).Length > 1000);
                return;
            }
            // Blank lines and line-end differences are dropped, so the count below is of lines
            // with text.
            var lines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; said: {run.Out}{run.Err}");
            Assert.Single(lines);
            Assert.StartsWith("Cannot open a window: ", lines[0]);
            Assert.Contains("--headless", lines[0]);
            Assert.Equal("", run.Out.Trim());
        }
        finally
        {
            screen?.Dispose();
            File.Delete(script);
        }
    }

    [Fact]
    public void Headless_TheScreenshotFlagAndAScriptedF12_AreLoggedAsSkipped()
    {
        string script = Path.GetTempFileName();
        File.WriteAllText(script, "0.2 key-down F12\n0.3 key-up F12\n");
        string shot = Path.Combine(Path.GetTempPath(), "circuit-rush-never-" + Guid.NewGuid().ToString("N") + ".png");
        // An empty dictionary changes nothing, so the child inherits the display variables of this
        // process; --headless alone must keep it from opening a window.
        var run = Host(new Dictionary<string, string?>(), "--headless", "--scene", "Proving_Ground", "--frames", "40", "--screenshot", shot, "--script", script);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"--screenshot \"{shot}\" needs a window; a headless run takes no picture.", run.Err);
        Assert.Contains("F12 takes a screenshot in a window only; skipped in a headless run.", run.Err);
        Assert.False(File.Exists(shot));
        Assert.Empty(Directory.GetFiles(run.DataDir, "*.png"));
        File.Delete(script);
    }

    /// <summary>
    /// The bar stands for a line break in the captured output. A GLFW error description wins over
    /// the general failure line after it; failing that, the general line is used without "WARNING:
    /// ". With neither, the exit code decides the wording: 139 is told as a crash and 1 as a
    /// refusal. The empty case splits into one empty line, not into an empty list.
    /// </summary>
    [Theory]
    [InlineData("WARNING: GLFW: Error: 65542 Description: GLX: GLX extension not found|WARNING: GLFW: Failed to initialize Window", 139, "GLX: GLX extension not found")]
    [InlineData("WARNING: GLFW: Error: 65550 Description: X11: Failed to open display :77", 1, "X11: Failed to open display :77")]
    [InlineData("WARNING: GLFW: Failed to initialize GLFW", 139, "GLFW: Failed to initialize GLFW")]
    [InlineData("", 139, "the graphics library crashed while opening it (exit code 139)")]
    [InlineData("something else", 1, "the window system refused it (exit code 1)")]
    public void Reason_IsWhatTheWindowSystemSaidFirst(string said, int exitCode, string reason) =>
        Assert.Equal(reason, DisplayCheck.Reason(said.Split('|'), exitCode));
}
