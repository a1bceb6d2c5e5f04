/*
 * Checks where the member data of both sides comes from when an engine is set up. With a content
 * root the data is loaded from the files under it, and a root lacking them makes registration
 * throw. Without a root, built-in values are used. The tests share no state: each builds and
 * disposes an engine of its own, since the content root goes in with the engine options.
 */
using Flipside.Engine;
using Flipside.Game.Setup;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

public sealed class CrowdTemplateTests
{
    [Fact]
    public void Member_data_comes_from_the_content_files_of_both_sides()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: Path.Combine(AppContext.BaseDirectory, "content")));
        GameContent.Register(engine);
        var player = engine.Assets.Load<UnitData>(CrowdTemplates.PLAYER_UNIT_DATA);
        var enemy = engine.Assets.Load<UnitData>(CrowdTemplates.ENEMY_UNIT_DATA);
        Assert.Equal(Enums.UnitType.Player, player.UnitType);
        Assert.Equal(Enums.UnitType.Enemy, enemy.UnitType);
        Assert.Equal(0.6f, player.MoveDuration);
        Assert.Equal(0.3f, player.FlyDelay);
        // Compared by reference: the loaded data has to point at the registered effect prefab
        // itself, not at an equal one.
        Assert.Same(engine.Prefabs.Get(CrowdTemplates.ENEMY_DEATH_EFFECT), enemy.ParticlePrefab);
        Assert.DoesNotContain(engine.Capture.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_content_folder_without_the_member_files_stops_the_start_naming_the_file()
    {
        var empty = Directory.CreateTempSubdirectory("flipside-content-");
        try
        {
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it was given.
            using var engine = new Engine.Engine(EngineOptions.ForTests(contentRoot: empty.FullName));
            var e = Assert.Throws<ContentException>(() => CrowdTemplates.Register(engine));
            Assert.Contains("PlayerUnitData", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_content_folder_the_members_get_the_built_in_tuning()
    {
        using var engine = new Engine.Engine(EngineOptions.ForTests());
        CrowdTemplates.Register(engine);
        // Registering a second time must neither throw nor log a warning.
        CrowdTemplates.Register(engine);
        Assert.Equal(12f, engine.Assets.Load<UnitData>(CrowdTemplates.PLAYER_UNIT_DATA).TopPositionY);
        Assert.Equal(Enums.UnitType.Enemy, engine.Assets.Load<UnitData>(CrowdTemplates.ENEMY_UNIT_DATA).UnitType);
        Assert.Empty(engine.Capture.OfLevel(LogLevel.Warning));
    }
}
