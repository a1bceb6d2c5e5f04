using Flipside.Engine;

namespace Flipside.Game.Foundation;

public static partial class Helper
{
    private static Engine.Camera? _camera;

    /// <summary>The main camera, looked up on first use and again whenever the cached one is gone; null when there is none.</summary>
    public static Engine.Camera? Camera
    {
        get
        {
            if (!_camera.Exists())
            {
                _camera = Engine.Camera.Main;
            }

            return _camera;
        }
    }
}
