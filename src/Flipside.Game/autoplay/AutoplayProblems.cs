using Flipside.Engine;

namespace Flipside.Game.Autoplay;

/// <summary>
/// The warnings and errors logged during the bot's runs: each is printed at once as one line, and the errors
/// are counted, so a run that logged one cannot pass for a clean win.
/// </summary>
public sealed class AutoplayProblems : ILogSink
{
    private readonly TextWriter _out;

    public AutoplayProblems(TextWriter output)
    {
        _out = output;
    }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    public void Write(in LogEntry entry)
    {
        switch (entry.Level)
        {
            case LogLevel.Warning:
                Warnings++;
                _out.WriteLine("warning: " + entry.Message);
                break;
            case LogLevel.Error:
                Errors++;
                _out.WriteLine("error: " + entry.Message);
                break;
        }
    }
}
