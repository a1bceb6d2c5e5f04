namespace Flipside.Game.Content;

/// <summary>Registers every template and data asset of the game with an engine.</summary>
public static class GameContent
{
    public static void Register(Engine.Engine engine)
    {
        UiTemplates.Register(engine);
        CrowdTemplates.Register(engine);
        TrackTemplates.Register(engine);
        EconomyTemplates.Register(engine);
        EffectTemplates.Register(engine);

        // Levels last: their placements name the templates registered above.
        LevelTemplates.Register(engine);
        GameSceneExtensions.Levels = () => engine.Assets.Load<GameFlow.PrefabsContainer>(LevelTemplates.CONTAINER);
        Sound.SoundContent.Register(engine);
    }
}
