namespace CircuitRush.Engine;

/// <summary>
/// What the game asks of the operating system: showing an outside web page, the app permissions of a phone
/// build, and ending the program. The host registers one as a runtime service; <see cref="Platform.System(Runtime)"/>
/// falls back to <see cref="HeadlessOperatingSystem"/>.
/// </summary>
public interface IOperatingSystem
{
    /// <summary>Hands an http or https address to the desktop's opener. False when it was refused or could not be handed on.</summary>
    bool OpenAddress(string address);

    bool HasPermission(string permission);

    /// <summary>Asks for permissions; the answer is not waited for.</summary>
    void RequestPermissions(IReadOnlyList<string> permissions);

    /// <summary>Asks the host to end the program after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}

/// <summary>Outside addresses the game may hand on: absolute http or https addresses only.</summary>
public static class WebAddress
{
    public static bool IsWeb(string? address) => TryParse(address, out _);

    public static bool TryParse(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>
/// What a computer's operating system does the same with or without a window: only http and https addresses are
/// handed on, permissions are a phone's affair and count as granted, and quitting sets <see cref="QuitRequested"/>
/// for the host.
/// </summary>
public abstract class ComputerOperatingSystem : IOperatingSystem
{
    public bool QuitRequested { get; private set; }

    public bool OpenAddress(string address)
    {
        if (WebAddress.TryParse(address, out var uri)) return Open(uri);
        Log.Warning($"Not opening \"{address}\": only http and https addresses are opened.");
        return false;
    }

    /// <summary>Hands on an address already checked to be http or https.</summary>
    protected abstract bool Open(Uri address);

    public bool HasPermission(string permission) => true;

    public void RequestPermissions(IReadOnlyList<string> permissions) { }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested.");
    }
}

/// <summary>The operating system of a run without a window (tests, headless checks): addresses are logged instead of opened.</summary>
public sealed class HeadlessOperatingSystem : ComputerOperatingSystem
{
    /// <summary>The addresses that would have been opened, in order.</summary>
    public List<string> Opened { get; } = new();

    protected override bool Open(Uri address)
    {
        Opened.Add(address.AbsoluteUri);
        Log.Info($"Would open {address.AbsoluteUri} (no window in this run).");
        return true;
    }
}

/// <summary>The platform services of a runtime, with safe stand-ins where the host gave none.</summary>
public static class Platform
{
    public static IOperatingSystem System(Runtime runtime)
    {
        var os = runtime.GetService<IOperatingSystem>();
        if (os is not null) return os;
        var fallback = new HeadlessOperatingSystem();
        runtime.SetService<IOperatingSystem>(fallback);
        return fallback;
    }

    public static IOperatingSystem System() => System(Runtime.Current);
}
