namespace Flipside.Game.Integration;

/// <summary>No publisher services: reports are dropped and an interstitial completes at once, so the loop goes on.</summary>
public sealed class SilentIntegrationLayer : IIntegrationLayer
{
    public void ReportLevelStart(string levelName, string levelType, string difficulty)
    {
    }

    public void ReportLevelWin(int score)
    {
    }

    public void ReportLevelFail(int progress, int score)
    {
    }

    public void ReportRestart(bool gameScreen)
    {
    }

    public void CountRatingPrompt()
    {
    }

    public void ShowInterstitial(string placement, Action onComplete) => onComplete();

    public void ReportLevelCount(int count)
    {
    }

    public void ReportLevelRandomizer(bool enabled)
    {
    }
}
