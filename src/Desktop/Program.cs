using CircuitRush.Desktop.Input;

namespace CircuitRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The host's own copy that tries whether a window opens.
        if (args.Length == 1 && args[0] == DisplayCheck.ProbeArgument) return DisplayCheck.RunProbe();
        HostOptions options;
        try { options = HostOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        try
        {
            return new GameHost(options).Run();
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (HostException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

/// <summary>A failure of the host itself, told to the person who started it.</summary>
public sealed class HostException(string message) : Exception(message);
