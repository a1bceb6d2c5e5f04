using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.UI;

/// <summary>Keeps a world-space label facing the screen: every frame it takes the main camera's rotation.</summary>
public sealed class LookAtCamera : Behaviour
{
    private Transform? _thisTransform;
    private Transform? _cameraTransform;

    protected override void Awake()
    {
        _thisTransform = Transform;
        _cameraTransform = Helper.Camera?.Transform;
    }

    protected override void LateUpdate()
    {
        // A camera made after this label is picked up once it exists.
        if (!_cameraTransform.Exists())
        {
            _cameraTransform = Helper.Camera?.Transform;
            if (_cameraTransform is null)
            {
                return;
            }
        }

        _thisTransform!.Rotation = _cameraTransform.Rotation;
    }
}
