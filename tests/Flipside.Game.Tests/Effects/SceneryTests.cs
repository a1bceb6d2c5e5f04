/*
 * Checks that roadside pieces keep up with a moving camera and take their colours from the loaded
 * level's theme. The constructor builds a tagged main camera and the scenery, then runs one frame
 * so the row is laid out before a test reads it. Tests move the camera or swap the level look, let
 * the scenery respond, and read its pieces and renderers directly.
 */
using Flipside.Engine;
using Flipside.Game.Effects;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;

namespace Flipside.Game.Tests.Effects;

public sealed class SceneryTests : GameTest
{
    private readonly Camera _camera;
    private readonly Scenery _scenery;

    public SceneryTests()
    {
        _camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _scenery = EffectTemplates.BuildScenery(new SceneObject("world").Transform);
        Frames(1);
    }

    private void AssertAllAhead()
    {
        // The window moves with the camera: a piece may trail it by BEHIND at most and lead it by
        // Reach at most.
        float z = _camera.Transform.Position.Z;
        foreach (var piece in _scenery._pieces)
        {
            Assert.InRange(piece.Position.Z, z - Scenery.BEHIND, z + _scenery.Reach);
        }
    }

    [Fact]
    public void Pieces_that_fall_behind_move_ahead_and_a_restart_lays_the_row_out_again()
    {
        AssertAllAhead();
        var first = _scenery._pieces.Select(p => p.Position.X).ToArray();
        // 300 steps of 0.9 carry the camera 270 m, checked after each frame so that a late move
        // shows at once.
        for (int i = 0; i < 300; i++)
        {
            _camera.Transform.Position += new Vector3(0f, 0f, 0.9f);
            Frames(1);
            AssertAllAhead();
        }

        // A jump backwards is how a restart looks to the scenery; the X positions must then match
        // the first layout exactly, in the same order.
        _camera.Transform.Position = new Vector3(0f, 6f, -13f);
        Frames(1);
        AssertAllAhead();
        Assert.Equal(first, _scenery._pieces.Select(p => p.Position.X).ToArray());
        Assert.All(_scenery._pieces, p => Assert.True(MathF.Abs(p.Position.X) > 5f, "pieces stand beside the 8 m track"));
    }

    [Fact]
    public void Pieces_wear_the_theme_of_the_loaded_level_and_the_day_look_without_one()
    {
        var look = new SceneObject("level").AddComponent<LevelLook>();
        look.Theme = LevelTheme.Ember;
        _scenery.Retheme();
        for (int i = 0; i < _scenery._renderers.Count; i++)
        {
            Scenery.Layout(i, out int kind, out _, out _);
            Assert.Equal(Scenery.ColorFor(kind, LevelTheme.Ember), _scenery._renderers[i].Material.BaseColor);
        }

        // Destroyed at once, so the next Retheme finds no level look and falls back to Day.
        EngineObject.DestroyImmediate(look.SceneObject);
        _scenery.Retheme();
        Scenery.Layout(0, out int first, out _, out _);
        Assert.Equal(Scenery.ColorFor(first, LevelTheme.Day), _scenery._renderers[0].Material.BaseColor);
        Assert.NotEqual(Scenery.ColorFor(0, LevelTheme.Day), Scenery.ColorFor(0, LevelTheme.Ember));
    }
}
