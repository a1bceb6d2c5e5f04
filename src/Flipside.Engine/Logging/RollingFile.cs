using System.Text;

namespace Flipside.Engine;

/// <summary>
/// A text file that lines are appended to and that never grows past a size: when the next line would not fit,
/// the file becomes "&lt;name&gt;.1" (replacing an older one) and a new file begins, so at most twice the size is
/// kept. The file is opened at the first line and stays open; every line is flushed. Lines from several threads
/// are written one whole line at a time.
/// </summary>
public sealed class RollingFile : IDisposable
{
    /// <summary>A few megabytes: days of play for the log, and far more for the reports.</summary>
    public const long DEFAULT_MAX_BYTES = 4L * 1024 * 1024;

    private readonly long _maxBytes;
    private readonly Lock _gate = new();
    private FileStream? _stream;

    public RollingFile(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        FilePath = Path.GetFullPath(path);
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Where the previous file is kept after a roll-over.</summary>
    public string OlderPath => FilePath + ".1";

    /// <summary>Opens (or creates) the file now rather than at the first line.</summary>
    public void EnsureOpen()
    {
        lock (_gate)
        {
            _stream ??= Open();
        }
    }

    /// <summary>Appends one line; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public void AppendLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            var stream = _stream ??= Open();
            if (stream.Length > 0 && stream.Length + bytes.Length > _maxBytes)
            {
                stream = Roll();
            }

            stream.Write(bytes);
            stream.Flush();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private FileStream Open(FileMode mode = FileMode.Append)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return _stream = new FileStream(FilePath, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private FileStream Roll()
    {
        Close();
        try
        {
            File.Move(FilePath, OlderPath, overwrite: true);
            return Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The full file cannot be moved: start it again rather than let it grow.
            return Open(FileMode.Create);
        }
    }
}
