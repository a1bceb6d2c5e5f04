using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// A camera placement that can drive the main camera. Among the active and enabled virtual cameras the one
/// with the highest <see cref="Priority"/> is live (on a tie, the one enabled last); after late update the
/// render world places the main camera at the live one's pose, blending over
/// <see cref="RenderWorld.BlendTime"/> when the live camera changes. With <see cref="Follow"/> set, its
/// position is the target's position plus <see cref="FollowOffset"/> (world axes); with
/// <see cref="LookAt"/> set, it turns to the target's position plus <see cref="LookOffset"/>. Without them
/// its own transform is used as it is (code or tweens may move it).
/// </summary>
public sealed class VirtualCamera : Behaviour, ISlotted
{
    private float _fieldOfView = 60f;

    int ISlotted.Slot { get; set; } = -1;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; }

    public Vector3 LookOffset { get; set; }

    /// <summary>Vertical field of view in degrees given to the main camera while this camera is live.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>True while this camera drives the main camera.</summary>
    public bool IsLive => SceneObject.Engine.Rendering.LiveVirtualCamera == this;

    /// <summary>Order of enabling, so that the last enabled wins a tie of priorities.</summary>
    internal long EnableStamp { get; private set; }

    /// <summary>Moves this camera's own transform to its follow and look-at targets (targets that no longer exist are dropped).</summary>
    internal void UpdatePlacement()
    {
        var t = Transform;
        if (Follow is not null)
        {
            if (Follow.IsDestroyed)
            {
                Follow = null;
            }
            else
            {
                t.Position = Follow.Position + FollowOffset;
            }
        }

        if (LookAt is not null)
        {
            if (LookAt.IsDestroyed)
            {
                LookAt = null;
            }
            else
            {
                var direction = LookAt.Position + LookOffset - t.Position;
                if (direction.LengthSquared() > 1e-10f)
                {
                    t.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
                }
            }
        }
    }

    protected override void OnEnable()
    {
        var world = SceneObject.Engine.Rendering;
        EnableStamp = world.NextEnableStamp();
        world.VirtualCameras.Add(this);
    }

    protected override void OnDisable() => SceneObject.Engine.Rendering.VirtualCameras.Remove(this);
}
