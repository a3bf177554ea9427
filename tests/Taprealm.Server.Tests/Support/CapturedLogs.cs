using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Taprealm.Server.Tests.Support;

public sealed record LogLine(string Category, LogLevel Level, string Message, Exception? Exception);

/// <summary>Keeps what the server logs, so tests can check what an operator would read.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<LogLine> _lines = new();

    public int Count => _lines.Count;

    /// <summary>Lines logged after the first <paramref name="skip"/> (a count taken earlier).</summary>
    public IReadOnlyList<LogLine> Since(int skip) => _lines.Skip(skip).ToList();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose() { }

    private sealed class Logger(CapturedLogs logs, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter) =>
            logs._lines.Enqueue(new LogLine(category, logLevel, formatter(state, exception), exception));
    }
}
