using System.Globalization;
using Popfield.Engine.Diagnostics;

namespace Popfield.Desktop;

/// <summary>
/// Appends log lines to a file, flushed per line so a crash keeps them. The previous run's
/// file is kept once as "*.1.log".
/// </summary>
/// <remarks>A local stand-in until the storage's file sink lands.</remarks>
public sealed class TextFileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public TextFileLogSink(string path)
    {
        Path = path;
        if (File.Exists(path)) File.Move(path, System.IO.Path.ChangeExtension(path, ".1.log"), overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry.Time,9:0.000} {entry.Level.ToString().ToUpperInvariant(),-7} [{entry.Tag}] {entry.Message}"));
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}
