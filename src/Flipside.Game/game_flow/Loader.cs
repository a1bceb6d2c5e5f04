using Flipside.Engine;

namespace Flipside.Game.GameFlow;

/// <summary>The boot scene's only component: replaces the boot scene with the game scene.</summary>
public sealed class Loader : Behaviour
{
    public const int GAME_SCENE_INDEX = 1;

    protected override void Start()
    {
        if (SceneManager.BuildSceneCount <= GAME_SCENE_INDEX)
        {
            Log.Error($"The build holds no game scene at index {GAME_SCENE_INDEX}");
            return;
        }

        SceneManager.LoadScene(GAME_SCENE_INDEX, LoadSceneMode.Single);
    }
}
