using System.Collections.Concurrent;

namespace Popfield.Engine.Diagnostics;

public enum LogLevel { Debug, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Tag, string Message, double Time);

/// <summary>A destination of log lines (file, console, memory for tests).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// Tagged, levelled log of one game instance. Never throws: a failing sink is dropped
/// silently so that logging can never take the game down.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly ConcurrentDictionary<string, byte> _once = new();
    private readonly object _gate = new();

    /// <summary>Time stamp source (game time in seconds); wall clock when null.</summary>
    public Func<double>? Clock { get; set; }

    public LogLevel MinLevel { get; set; } = LogLevel.Debug;

    /// <summary>A log that writes nowhere; for code paths without a game instance.</summary>
    public static Log Null { get; } = new();

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);
    public void Warning(string tag, string message) => Write(LogLevel.Warning, tag, message);
    public void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    /// <summary>Writes the line only the first time this (level, tag, key) is seen.</summary>
    public void Once(LogLevel level, string tag, string key, string message)
    {
        if (_once.TryAdd(level + "|" + tag + "|" + key, 0)) Write(level, tag, message);
    }

    public void Write(LogLevel level, string tag, string message)
    {
        if (level < MinLevel) return;
        var entry = new LogEntry(level, tag, message, Clock?.Invoke() ?? Environment.TickCount64 / 1000.0);
        lock (_gate)
        {
            for (int i = _sinks.Count - 1; i >= 0; i--)
            {
                try { _sinks[i].Write(entry); }
                catch { _sinks.RemoveAt(i); }
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read <see cref="Entries"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public void Write(in LogEntry entry) { lock (_entries) _entries.Add(entry); }
    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Writes lines to standard error, one line each: control characters of a message (quoted input) are escaped.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; init; } = LogLevel.Warning;
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinLevel) return;
        Console.Error.WriteLine($"{entry.Level.ToString().ToUpperInvariant()} [{entry.Tag}] {Printable.Escape(entry.Message)}");
    }
}
