using System.Numerics;
using Flipside.Game.Setup;
using Flipside.Game.UI;
using Color = Flipside.Engine.Color;

namespace Flipside.Game.Endless;

/// <summary>Endless and daily play in the game scene: the ready screen's row of ways to play, and the levels' server.</summary>
public static class EndlessTemplates
{
    private static readonly Color s_endlessColor = new(0.45f, 0.35f, 0.85f, 0.95f);
    private static readonly Vector2 s_bottomCentre = new(0.5f, 0f);

    public static void Register(Engine.Engine engine) => GameSceneExtensions.Add(static parts => AttachToGameScene(parts));

    public static EndlessLevels AttachToGameScene(GameSceneParts parts)
    {
        // Two buttons stacked in the middle of the bottom edge, under the tap-to-play prompt and its key hint and
        // clear of the crowd; they fade with the in-game window.
        var row = UiTemplates.At("ModeChoice", parts.GameWindowRoot, s_bottomCentre, new Vector2(0f, 48f), new Vector2(320f, 120f));
        var choice = row.SceneObject.AddComponent<ModeChoice>();
        for (int i = 0; i < ModeChoice.SLOTS; i++)
        {
            var rect = UiTemplates.At("Slot" + i, row.Transform, s_bottomCentre, new Vector2(0f, i == 0 ? 64f : 0f), new Vector2(320f, 56f));
            choice._buttons[i] = UiTemplates.CaptionButton<MyButton>(rect, string.Empty, s_endlessColor, 32f);
            choice._captions[i] = rect.Transform.FindChild("Caption")?.SceneObject.GetComponent<Engine.Text>();
        }

        // The notice runs along the very bottom, under the buttons and clear of the prompt's key hint.
        var notice = UiTemplates.At("Notice", row.Transform, s_bottomCentre, new Vector2(0f, -48f), new Vector2(1060f, 44f));
        choice._notice = UiTemplates.Label(notice, string.Empty, 30f, Color.Clear);
        choice.HideAll();

        var levels = parts.Managers.SceneObject.AddComponent<EndlessLevels>();
        levels._manager = parts.LevelManager;
        levels._sceneUI = parts.Interface;
        levels._choice = choice;

        // Set now: the first level is loaded before any component of the scene has started.
        parts.LevelManager.MadeLevels = levels;
        return levels;
    }
}
