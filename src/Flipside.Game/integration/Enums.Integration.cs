namespace Flipside.Game;

public static partial class Enums
{
    /// <summary>How an advertisement request ended, as the integration layer reports it.</summary>
    public enum AdsResult
    {
        None = 0,
        Success = 1,
        NotAvailable = 2,
        Start = 3,
        Fail = 4,
        Watched = 5,
        Canceled = 6,
        Clicked = 7,
    }
}
