namespace Flipside.Game.Integration;

/// <summary>
/// The publisher's advertising and analytics services, as the game loop calls them. Reports are
/// fire-and-forget; an interstitial calls its completion callback exactly once on the main thread, at once
/// when no advertisement is shown.
/// </summary>
public interface IIntegrationLayer
{
    void ReportLevelStart(string levelName, string levelType, string difficulty);

    void ReportLevelWin(int score);

    void ReportLevelFail(int progress, int score);

    /// <summary><paramref name="gameScreen"/>: true for a restart from the in-game screen, false from the losing screen.</summary>
    void ReportRestart(bool gameScreen);

    /// <summary>Counts a won level towards the rating prompt.</summary>
    void CountRatingPrompt();

    void ShowInterstitial(string placement, Action onComplete);

    /// <summary>Start-up report: how many different levels the list holds.</summary>
    void ReportLevelCount(int count);

    /// <summary>Start-up report: whether levels are drawn at random once the list is completed.</summary>
    void ReportLevelRandomizer(bool enabled);
}
