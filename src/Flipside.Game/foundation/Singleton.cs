using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>
/// Base of a component of which one live instance is registered and reachable from anywhere. A second
/// instance is reported and left running unregistered.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? _instance;

    static Singleton()
    {
        Engine.Engine.RegisterStaticReset(() => _instance = null);
    }

    /// <summary>The registered instance, or the first active one in the loaded scenes; null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            if (!_instance.Exists())
            {
                _instance = EngineObject.FindFirst<T>();
            }

            return _instance;
        }
    }

    public static bool IsInitialized => _instance.Exists();

    /// <summary>A deriving type that replaces this calls it before its own steps.</summary>
    protected override void Awake()
    {
        if (_instance.Exists() && _instance != this)
        {
            Log.Warning("[Singleton] Trying to instantiate a second instance of a singleton class.");
            return;
        }

        _instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
