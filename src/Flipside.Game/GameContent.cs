using Flipside.Game.Setup;

namespace Flipside.Game;

/// <summary>
/// Registers every template and data asset of the game with an engine: the host's one call into the game's
/// set-up, so it stands above every folder (it names them all).
/// </summary>
public static class GameContent
{
    public static void Register(Engine.Engine engine)
    {
        // Before anything reads the record: a stored value out of range never reaches a screen or a sum.
        GameFlow.SavedRanges.Apply(engine.Prefs, engine.Log);

        // Before any template is built: every label takes its text from the table.
        Texts.GameText.Load(engine.ContentRoot);
        Accessibility.AccessOptions.Load(engine);
        Accessibility.KeyBindings.Load(engine);
        UiTemplates.Register(engine);
        CrowdTemplates.Register(engine);
        TrackTemplates.Register(engine);
        EconomyTemplates.Register(engine);
        Progress.ProgressTemplates.Register(engine);
        EffectTemplates.Register(engine);
        Endless.EndlessTemplates.Register(engine);

        // Levels last: their placements name the templates registered above.
        LevelTemplates.Register(engine);
        GameSceneExtensions.Levels = () => engine.Assets.Load<GameFlow.PrefabsContainer>(LevelTemplates.CONTAINER);
        Sound.SoundContent.Register(engine);
    }
}
