using System.Globalization;
using System.Text;

namespace Popfield.Engine.Diagnostics;

/// <summary>
/// Appends "time LEVEL [tag] message" lines to a log file, flushed line by line so they survive a
/// crash. When the file passes <see cref="MaxBytes"/> it is renamed to "name.1" (replacing the older
/// one) and a new file is started, so at most two files are kept. Never throws: when the file
/// cannot be written the sink goes quiet.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private readonly object _gate = new();
    private FileStream? _stream;
    private long _length;

    /// <param name="path">The log file; its folder is created when missing.</param>
    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        FilePath = Path.GetFullPath(path);
        MaxBytes = Math.Max(1024, maxBytes);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= MaxBytes) Rotate();
            OpenFile();
        }
        catch
        {
            _stream = null;
        }
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>The rotated previous file.</summary>
    public string PreviousPath => FilePath + ".1";

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting => _stream != null;

    /// <summary>The usual log file of a data folder's logs/ directory.</summary>
    public static FileLogSink InFolder(string logsDir) => new(Path.Combine(logsDir, "popfield.log"));

    public void Write(in LogEntry entry)
    {
        var line = Format(entry, DateTime.Now);
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(line);
                if (_length > 0 && _length + bytes.Length > MaxBytes)
                {
                    _stream.Dispose();
                    Rotate();
                    OpenFile();
                }
                _stream.Write(bytes, 0, bytes.Length);
                _stream.Flush();
                _length += bytes.Length;
            }
            catch
            {
                try { _stream?.Dispose(); } catch { }
                _stream = null;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try { _stream?.Dispose(); } catch { }
            _stream = null;
        }
    }

    /// <summary>One line, with the wall-clock time in local time to the millisecond.</summary>
    public static string Format(in LogEntry entry, DateTime now)
    {
        var level = entry.Level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Warning => "WARNING",
            _ => "ERROR",
        };
        // Keep one entry per line: a message with line breaks is continued on indented lines.
        var message = entry.Message.Replace("\r\n", "\n").Replace("\n", "\n    ");
        return now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " [" + entry.Tag + "] " + message + "\n";
    }

    /// <summary>Moves the current file to ".1"; when that fails the file just keeps growing.</summary>
    private void Rotate()
    {
        try { File.Move(FilePath, PreviousPath, overwrite: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void OpenFile()
    {
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = _stream.Length;
    }
}
