/*
 * Turns each report into one JSON object, writes it to the log and then appends it to a rolling
 * file. The public methods supply only an event name and a callback for its fields; Report adds
 * the time and the braces, and Append deals with file errors.
 */
using System.Text;
using System.Text.Json;
using Flipside.Engine;

namespace Flipside.Game.Integration;

/// <summary>
/// The desktop's integration layer: no advertisements (an interstitial completes at once), and every report is
/// logged and appended as one JSON line with a UTC time stamp to "analytics.jsonl" in the data folder, which rolls
/// over at a few megabytes. A file that cannot be written costs only the file line: a warning is logged once and
/// play goes on.
/// </summary>
public sealed class DesktopIntegrationLayer : IIntegrationLayer
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly Logger _log;
    private readonly Func<DateTime> _clock;
    private readonly RollingFile _file;
    /// <summary>
    /// Set at the first failed write and never cleared, so the warning appears once per instance.
    /// Later reports still try the file.
    /// </summary>
    private bool _writeFailed;

    public DesktopIntegrationLayer(string dataFolder, Logger log, Func<DateTime>? clock = null, long maxFileBytes = RollingFile.DEFAULT_MAX_BYTES)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.Combine(dataFolder, FILE_NAME);
        _log = log;
        // A caller can pass its own clock to get predictable time stamps.
        _clock = clock ?? (() => TimeProvider.System.GetUtcNow().UtcDateTime);
        _file = new RollingFile(FilePath, maxFileBytes);
    }

    public string FilePath { get; }

    public void ReportLevelStart(string levelName, string levelType, string difficulty) =>
        Report("level_start", w =>
        {
            w.WriteString("level", levelName);
            w.WriteString("type", levelType);
            w.WriteString("difficulty", difficulty);
        });

    public void ReportLevelWin(int score) => Report("level_win", w => w.WriteNumber("score", score));

    public void ReportLevelFail(int progress, int score) =>
        Report("level_fail", w =>
        {
            w.WriteNumber("progress", progress);
            w.WriteNumber("score", score);
        });

    public void ReportRestart(bool gameScreen) => Report("restart", w => w.WriteBoolean("game_screen", gameScreen));

    public void CountRatingPrompt() => Report("rating_prompt_count", _ => { });

    public void ShowInterstitial(string placement, Action onComplete)
    {
        // Checked before reporting, so a call with no callback leaves no line behind.
        ArgumentNullException.ThrowIfNull(onComplete);
        Report("interstitial", w =>
        {
            w.WriteString("placement", placement);
            w.WriteBoolean("shown", false);
        });
        // Runs synchronously, after the report, so the callback has finished before
        // ShowInterstitial returns.
        onComplete();
    }

    public void ReportLevelCount(int count) => Report("level_count", w => w.WriteNumber("count", count));

    public void ReportLevelRandomizer(bool enabled) => Report("level_randomizer", w => w.WriteBoolean("enabled", enabled));

    private void Report(string name, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, and disposing it flushes that into the stream. The inner
        // block must therefore close before the bytes are read below.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock().ToUniversalTime().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("event", name);
            // The callback runs inside the open object, so it must write complete name and value
            // pairs and close whatever it opens.
            fields(writer);
            writer.WriteEndObject();
        }

        string line = Encoding.UTF8.GetString(buffer.ToArray());
        // Logging comes first, so the report is in the log even when the append fails.
        _log.Info("analytics: " + line);
        Append(line);
    }

    private void Append(string line)
    {
        try
        {
            // Only I/O and access errors are absorbed here; any other exception reaches the caller
            // of the report.
            _file.AppendLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed)
            {
                _writeFailed = true;
                _log.Warning($"Analytics file {FilePath} cannot be written ({e.Message}); reports go to the log only");
            }
        }
    }
}
