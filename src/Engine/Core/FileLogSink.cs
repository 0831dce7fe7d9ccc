/*
 * Appends formatted log lines to one file and keeps its size bounded. Write formats the entry
 * before taking the lock, opens the writer on first need, and flushes each line. Once the file
 * passes MaxBytes it is closed and renamed, and the next Write opens a fresh one.
 */
namespace Engine.Core;

/// <summary>
/// Appends to a log file; when it passes <see cref="MaxBytes"/> the old file is rolled to ".1".
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private StreamWriter? _writer;
    /// <summary>
    /// Set on the first I/O or access error and never cleared, so the error is reported once and
    /// later writes return early.
    /// </summary>
    private bool _failed;

    public FileLogSink(string path, long maxBytes = 4 * 1024 * 1024)
    {
        _path = path;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public string Path => _path;

    public void Write(in LogEntry entry)
    {
        var line = LogFormat.Line(entry);
        lock (_gate)
        {
            if (_failed)
            {
                return;
            }

            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
                // Flushing first makes the stream length below include this line.
                _writer.Flush();
                if (_writer.BaseStream.Length > MaxBytes)
                {
                    // The writer must let go of the file before the move; an earlier ".1" is
                    // overwritten.
                    _writer.Dispose();
                    _writer = null;
                    File.Move(_path, _path + ".1", overwrite: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                Console.Error.WriteLine($"log file {_path} is not writable: {ex.Message}");
            }
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
