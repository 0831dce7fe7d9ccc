namespace Engine.Core;

/// <summary>
/// Appends to a log file; when it passes <see cref="MaxBytes"/> the old file is rolled to ".1". A header written
/// with <see cref="WriteHeader"/> opens every file that follows a roll too, so each file says what run wrote it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private StreamWriter? _writer;
    private string? _header;
    private bool _failed;

    private readonly string? _dataFolder;

    /// <param name="path">The log file.</param>
    /// <param name="maxBytes">Past this the file is rolled to ".1".</param>
    /// <param name="dataFolder">
    /// The data folder the log lives in: a log that cannot be written is then reported as that folder being
    /// unwritable, once for the save and the log together; without it the sink says so on the console itself.
    /// </param>
    public FileLogSink(string path, long maxBytes = 4 * 1024 * 1024, string? dataFolder = null)
    {
        _path = path;
        MaxBytes = maxBytes;
        _dataFolder = dataFolder;
    }

    public long MaxBytes { get; }

    public string Path => _path;

    /// <summary>Writes <paramref name="entry"/> now and again at the top of each file after a roll.</summary>
    public void WriteHeader(in LogEntry entry)
    {
        lock (_gate)
        {
            _header = LogFormat.Line(entry);
        }

        Write(entry);
    }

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
                if (_writer == null)
                {
                    _writer = Open();
                    if (_header != null && _header != line && _writer.BaseStream.Length == 0)
                    {
                        _writer.WriteLine(_header);
                    }
                }

                _writer.WriteLine(line);
                _writer.Flush();
                if (_writer.BaseStream.Length > MaxBytes)
                {
                    _writer.Dispose();
                    _writer = null;
                    File.Move(_path, _path + ".1", overwrite: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                DropWriter();
                if (_dataFolder != null)
                {
                    Storage.UnwritableFolders.Warn(_dataFolder, Storage.UnwritableFolders.Reason(ex));
                }
                else
                {
                    Console.Error.WriteLine($"log file {_path} is not writable: {ex.Message}");
                }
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
            DropWriter();
        }
    }

    // Closing flushes what the writer still holds; on a full disk that fails again, and a log must never take the
    // program down on its way out.
    private void DropWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
        }

        _writer = null;
    }
}
