namespace Flipside.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Where log messages go.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// Plain messages at three levels, handed to every sink. Safe from any thread: the stop signal's thread logs
/// while the main loop does, and one message reaches every sink before the next one starts.
/// </summary>
public sealed class Logger
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks;

    public Logger(params ILogSink[] sinks)
    {
        _sinks = [.. sinks];
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error raised by a callback: logged with its stack, and the frame goes on.</summary>
    public void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            foreach (var sink in _sinks)
            {
                sink.Write(entry);
            }
        }
    }
}

/// <summary>
/// Writes each message from <see cref="Minimum"/> up as one line to standard error. The shipped game passes
/// warnings and errors only, so the console stays quiet in normal play; the information lines are in the log file.
/// </summary>
public sealed class StandardErrorSink : ILogSink
{
    public StandardErrorSink(LogLevel minimum = LogLevel.Info)
    {
        Minimum = minimum;
    }

    public LogLevel Minimum { get; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= Minimum)
        {
            Console.Error.WriteLine(LogFormat.Line(entry));
        }
    }
}

/// <summary>Appends each message as one line to a file that rolls over at a few megabytes.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly RollingFile _file;

    public FileLogSink(string path, long maxBytes = RollingFile.DEFAULT_MAX_BYTES)
    {
        _file = new RollingFile(path, maxBytes);

        // Opened now, so a file that cannot be written is known before the first message.
        _file.EnsureOpen();
    }

    public void Write(in LogEntry entry)
    {
        try
        {
            _file.AppendLine($"{TimeProvider.System.GetLocalNow():yyyy-MM-dd HH:mm:ss} {LogFormat.Line(entry)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk costs the file's lines, never the game; the other sinks still have the message.
        }
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>Keeps every message in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Messages => _entries.Select(e => e.Message);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public bool Contains(string message) => _entries.Any(e => e.Message == message);

    public int Count(string message) => _entries.Count(e => e.Message == message);

    public IEnumerable<LogEntry> OfLevel(LogLevel level) => _entries.Where(e => e.Level == level);

    public void Clear() => _entries.Clear();
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Warning => "warning: " + entry.Message,
        LogLevel.Error => "error: " + entry.Message,
        _ => entry.Message,
    };
}

/// <summary>The current engine's log.</summary>
public static class Log
{
    public static void Info(string message) => Engine.Current.Log.Info(message);

    public static void Warning(string message) => Engine.Current.Log.Warning(message);

    public static void Error(string message) => Engine.Current.Log.Error(message);

    public static void Exception(Exception e) => Engine.Current.Log.Exception(e);
}
