using Flipside.Engine;

namespace Flipside.Game.Content;

/// <summary>Loads the economy's data assets; a missing or broken file is reported and built-in values are used.</summary>
internal static class EconomyContent
{
    public static T LoadOrDefault<T>(Engine.Engine engine, string name, Func<T> fallback) where T : DataAsset
    {
        if (engine.Assets.Contains(name) || engine.ContentRoot is not null)
        {
            try
            {
                return engine.Assets.Load<T>(name);
            }
            catch (ContentException e)
            {
                engine.Log.Error($"Economy data '{name}' could not be loaded ({e.Message}); built-in values are used");
            }
        }

        return engine.Assets.Register(name, fallback());
    }
}
