using CircuitRush.Engine;

namespace CircuitRush.Tests.Shared;

/// <summary>
/// Fails a test in which a component threw or an error was logged, unless the test said it expects that error.
/// A fixture makes one per test, watches its runtimes, and calls <see cref="Check"/> once they are disposed.
/// </summary>
/// <remarks>
/// It hears the log of every thread, so it suits only test assemblies whose tests run one at a time
/// (the game's and the content's, because of the race statics).
/// </remarks>
public sealed class FaultWatch : IDisposable
{
    private const string ExceptionPrefix = "Exception in ";

    private readonly List<string> _errors = new();
    private readonly List<Runtime> _runtimes = new();
    private readonly List<Expected> _expected = new();
    private readonly Action<LogLevel, string> _listener;

    public FaultWatch()
    {
        _listener = (level, message) =>
        {
            if (level == LogLevel.Error) _errors.Add(message);
        };
        Log.AddListener(_listener);
    }

    /// <summary>The errors logged so far, in order.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Also checks that the runtime counted no callback exception beyond those logged and expected.</summary>
    public void Watch(Runtime runtime) => _runtimes.Add(runtime);

    /// <summary>Errors containing <paramref name="fragment"/> are part of the test; at least one must be logged.</summary>
    public void ExpectError(string fragment) => _expected.Add(new Expected(fragment, null));

    /// <summary>
    /// Callbacks throwing <typeparamref name="T"/> are part of the test; at least one must. <paramref name="where"/>
    /// narrows it to a callback or an object ("Statistics.Update", "on \"Car\"").
    /// </summary>
    public void ExpectException<T>(string? where = null) where T : Exception => _expected.Add(new Expected(where, typeof(T)));

    /// <summary>Fails with every unexpected error, every expectation that did not come, and uncounted exceptions.</summary>
    public void Check()
    {
        var problems = new List<string>();
        var seen = new bool[_expected.Count];
        int exceptionsLogged = 0;
        foreach (var message in _errors)
        {
            if (message.StartsWith(ExceptionPrefix, StringComparison.Ordinal)) exceptionsLogged++;
            int match = _expected.FindIndex(e => e.Matches(message));
            if (match >= 0) seen[match] = true;
            else problems.Add("unexpected error: " + Shorten(message));
        }
        for (int i = 0; i < _expected.Count; i++)
            if (!seen[i]) problems.Add("expected but never logged: " + _expected[i]);
        int counted = 0;
        foreach (var runtime in _runtimes) counted += runtime.ExceptionCount;
        if (counted > exceptionsLogged) problems.Add($"{counted - exceptionsLogged} callback exception(s) counted but not logged");
        if (problems.Count > 0) Assert.Fail("The run went wrong where the test did not expect it:\n" + string.Join("\n", problems));
    }

    public void Dispose() => Log.RemoveListener(_listener);

    // The message and the first frames of its stack are enough to find the fault.
    private static string Shorten(string message)
    {
        var lines = message.Split('\n');
        return lines.Length <= 4 ? message : string.Join("\n", lines[..4]) + "\n   …";
    }

    private sealed record Expected(string? Fragment, Type? Exception)
    {
        public bool Matches(string message)
        {
            if (Fragment is not null && !message.Contains(Fragment, StringComparison.Ordinal)) return false;
            if (Exception is null) return true;
            // The runtime writes "Exception in <where>: <type>: <message>" followed by the stack.
            return message.StartsWith(ExceptionPrefix, StringComparison.Ordinal)
                && message.Contains(": " + Exception.FullName + ":", StringComparison.Ordinal);
        }

        public override string ToString() =>
            Exception is null ? $"an error containing \"{Fragment}\"" : $"a {Exception.Name}" + (Fragment is null ? "" : $" in {Fragment}");
    }
}
