/*
 * Stands in for the integration layer by turning each call into one line of text, added in call
 * order, so a test can compare a whole sequence with the strings it expects.
 */
using Flipside.Game.Integration;

namespace Flipside.Game.Tests;

/// <summary>Records every call into the integration layer as a short line; interstitials complete at once.</summary>
public sealed class RecordingIntegrationLayer : IIntegrationLayer
{
    public List<string> Calls { get; } = new();

    public void ReportLevelStart(string levelName, string levelType, string difficulty) => Calls.Add($"start {levelName} {levelType} {difficulty}");

    public void ReportLevelWin(int score) => Calls.Add($"win {score}");

    public void ReportLevelFail(int progress, int score) => Calls.Add($"fail {progress} {score}");

    /// <summary>
    /// The flag is formatted by C#, so the line reads "restart True" or "restart False", with a
    /// capital.
    /// </summary>
    public void ReportRestart(bool gameScreen) => Calls.Add($"restart {gameScreen}");

    public void CountRatingPrompt() => Calls.Add("rating");

    public void ShowInterstitial(string placement, Action onComplete)
    {
        // Added before the callback runs, so calls made from inside it land after this line.
        Calls.Add($"interstitial {placement}");
        onComplete();
    }

    public void ReportLevelCount(int count) => Calls.Add($"levels {count}");

    public void ReportLevelRandomizer(bool enabled) => Calls.Add($"randomizer {enabled}");
}
