using Flipside.Engine;

namespace Flipside.Game.Track;

/// <summary>Gives the scene's sky the colours of a level's sky material.</summary>
public sealed class SkyBoxChanger : Behaviour
{
    [Designer]
    internal Material? _skybox;

    protected override void Awake()
    {
        if (_skybox is null)
        {
            return;
        }

        var sky = Engine.Engine.Current.Rendering.Sky;
        if (sky is null)
        {
            Log.Warning($"Sky changer '{SceneObject.Name}': the scene has no sky to change");
            return;
        }

        sky.Apply(_skybox);
    }
}
