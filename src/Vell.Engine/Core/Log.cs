namespace Vell.Engine;

/// <summary>Where log lines go. The desktop writes to stderr; tests capture lines.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}

/// <summary>Logging facade: info lines only while <see cref="IsEnable"/> is on, error lines always.</summary>
public static class Log
{
    public static ILog Sink { get; set; } = new ConsoleLog();
    public static bool IsEnable { get; set; }

    public static void Info(string message)
    {
        if (IsEnable) Sink.Info(message);
    }

    public static void Error(string message) => Sink.Error(message);
}

public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.Error.WriteLine(message);
    public void Error(string message) => Console.Error.WriteLine("[error] " + message);
}

/// <summary>Keeps every line; used by tests and by the stats output.</summary>
public sealed class MemoryLog : ILog
{
    private readonly object gate = new();
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Info(string message) { lock (gate) lines.Add(message); }
    public void Error(string message) { lock (gate) lines.Add("[error] " + message); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (gate) lines.Clear(); }
}
