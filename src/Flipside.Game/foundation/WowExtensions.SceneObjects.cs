using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    /// <summary>
    /// Destroys every child. Deferred destruction visits children in order (they stay children until the end
    /// of the frame); immediate destruction visits them from the last one down.
    /// </summary>
    public static void DestroyChildren(this Transform transform, bool immediate = false)
    {
        if (immediate)
        {
            for (int i = transform.ChildCount - 1; i >= 0; i--)
            {
                var child = transform.GetChild(i);
                StopChildTweens(child);
                EngineObject.DestroyImmediate(child.SceneObject);
            }

            return;
        }

        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            StopChildTweens(child);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    public static void Activate(this Component component) => component.SceneObject.SetActive(true);

    public static void Deactivate(this Component component) => component.SceneObject.SetActive(false);

    public static void Activate(this SceneObject sceneObject) => sceneObject.SetActive(true);

    public static void Deactivate(this SceneObject sceneObject) => sceneObject.SetActive(false);

    // A tween left running on a destroyed child would keep writing to it.
    private static void StopChildTweens(Transform child) => Tweens.Kill(child, complete: false);
}
