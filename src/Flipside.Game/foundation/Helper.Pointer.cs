using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class Helper
{
    /// <summary>Where the last pointer test looked (the first touch, else the mouse).</summary>
    private static Vector2 _eventDataCurrentPos;

    // Reused between calls so the per-frame touch test allocates nothing.
    private static readonly List<Graphic> _result = new();

    /// <summary>Whether the finger (or mouse) is over an interface element that takes touches.</summary>
    public static bool IsPointerOverUI()
    {
        _eventDataCurrentPos = CurrentPointerPosition();
        Engine.Engine.Current.UI.Raycast(_eventDataCurrentPos, _result);
        return _result.Count > 0;
    }

    internal static Vector2 CurrentPointerPosition() =>
        Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.PointerPosition;
}
