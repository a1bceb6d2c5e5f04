using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class WowExtensions
{
    /// <summary>The pointer-over-interface test, keeping nothing.</summary>
    public static bool IsClickingOnUI() => Engine.Engine.Current.UI.IsPointerOverUI(Helper.CurrentPointerPosition());
}
