namespace Flipside.Game.Economy;

/// <summary>
/// The currency store, as the game loop uses it. The full store (amounts, events, purchases) comes with the
/// economy; until then there is nothing to write.
/// </summary>
public static class ResourceHandler
{
    /// <summary>Writes every currency to the preference store.</summary>
    public static void SaveData()
    {
    }
}
