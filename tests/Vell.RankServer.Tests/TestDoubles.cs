/*
 * Gives tests control of the server's time and sight of its log; both objects are handed to
 * RankServerHost.StartAsync. The clock stands still until a test sets or advances it, and the
 * loggers of one provider all write to its single queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Vell.RankServer.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public long UnixSeconds => Now.ToUnixTimeSeconds();

    /// <summary>
    /// Only the time of day is overridden; timers and timestamps from the base class still follow
    /// real time.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Keeps every line logged, with its category and exception.</summary>
public sealed class CapturingLog : ILoggerProvider
{
    public sealed record Line(string Category, LogLevel Level, string Text, Exception? Error);

    private readonly ConcurrentQueue<Line> lines = new();

    /// <summary>
    /// A copy, so a test can go through it while the server keeps logging.
    /// </summary>
    public IReadOnlyList<Line> Lines => lines.ToArray();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(CapturingLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            owner.lines.Enqueue(new Line(category, logLevel, formatter(state, exception), exception));
    }
}
