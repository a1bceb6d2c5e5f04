/*
 * Sets a canvas group's opacity and both input flags together, so a hidden counter takes no input;
 * a null group is ignored.
 */
using Flipside.Engine;

namespace Flipside.Game.Crowd;

/// <summary>Shows or hides a crowd's counter canvas at once.</summary>
internal static class CounterVisibility
{
    public static void Show(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }

        // A fade still running on the group could overwrite the alpha set next, so it is stopped
        // first.
        Tweens.Kill(group);
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    public static void Hide(CanvasGroup? group)
    {
        if (group is null)
        {
            return;
        }

        Tweens.Kill(group);
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
