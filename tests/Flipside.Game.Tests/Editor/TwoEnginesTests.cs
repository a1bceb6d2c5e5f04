/*
 * Checks that the game scene's parts and levels are kept per engine and follow whichever engine is
 * current. Content is registered for two living engines in turn, and the second must neither add
 * to the first one's parts nor share its levels.
 */
using Flipside.Engine;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Editor;

public sealed class TwoEnginesTests
{
    [Fact]
    public void A_second_engine_alive_beside_the_first_gets_the_game_scenes_steps_once()
    {
        using var editor = new Engine.Engine(EngineOptions.ForTests(contentRoot: Levels.LevelFileTests.ContentRoot));
        GameContent.Register(editor);
        // Taken before the second engine exists; parts piled up in one shared list would show as a
        // larger count later.
        int steps = GameSceneExtensions.Parts.Count;
        var editorLevels = GameSceneExtensions.Levels;

        using var play = new Engine.Engine(EngineOptions.ForTests(contentRoot: Levels.LevelFileTests.ContentRoot));
        GameContent.Register(play);

        // Without this the equal counts would also hold for two empty lists.
        Assert.True(steps > 0);
        Assert.Equal(steps, GameSceneExtensions.Parts.Count);
        Assert.NotSame(editorLevels, GameSceneExtensions.Levels);
        // Switching back must return the very same levels object, not a new one made on demand.
        editor.MakeCurrent();
        Assert.Equal(steps, GameSceneExtensions.Parts.Count);
        Assert.Same(editorLevels, GameSceneExtensions.Levels);
    }
}
