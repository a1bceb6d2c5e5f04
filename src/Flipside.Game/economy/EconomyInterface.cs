using Flipside.Engine;

namespace Flipside.Game.Economy;

/// <summary>The economy's pieces in the game scene's interface, for whoever builds the screens around them.</summary>
public sealed class EconomyInterface : Behaviour
{
    public ResourceView? ResourceView { get; private set; }

    public BoostersUI? BoostersUI { get; private set; }

    public BoosterProvider? BoosterProvider { get; private set; }

    public RunEconomy? Run { get; private set; }

    internal void Set(ResourceView view, BoostersUI boosters, BoosterProvider provider, RunEconomy run)
    {
        ResourceView = view;
        BoostersUI = boosters;
        BoosterProvider = provider;
        Run = run;
    }
}
