using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// What the host draws, kept by the engine: lists of the active and enabled renderers, particle systems,
/// cameras and virtual cameras, the scene's light and sky. The host walks each list with
/// <c>for (int i = 0; i &lt; list.Count; i++)</c> after the frame; nothing here allocates per frame.
/// World-space canvases (the counters above crowds and bosses) are the interface toolkit's: the host reads
/// them from <see cref="UISystem.WorldCanvases"/>, not from here.
/// Each frame after late update the render world advances the particle systems and the figures' own clip
/// clocks, then lets the live virtual camera place the main camera.
/// </summary>
public sealed class RenderWorld
{
    private const int PARTICLE_RANDOM_SEED = 0x5EED;

    private readonly Engine _engine;
    private readonly Stack<List<ParticleSystem>> _particleLists = new();
    private long _enableStamp;
    private float _blendTime = 0.8f;

    private VirtualCamera? _blendTarget;
    private float _blendElapsed;
    private float _blendDuration;
    private Vector3 _blendFromPosition;
    private Quaternion _blendFromRotation = Quaternion.Identity;
    private float _blendFromFieldOfView = 60f;

    internal RenderWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    public SlotList<MeshRenderer> MeshRenderers { get; } = new();

    public SlotList<FigureRenderer> FigureRenderers { get; } = new();

    public SlotList<SpriteRenderer> SpriteRenderers { get; } = new();

    public SlotList<ParticleSystem> ParticleSystems { get; } = new();

    public SlotList<Camera> Cameras { get; } = new();

    public SlotList<VirtualCamera> VirtualCameras { get; } = new();

    /// <summary>Every active directional light; <see cref="Light"/> is the one in use.</summary>
    public SlotList<DirectionalLight> Lights { get; } = new();

    /// <summary>Every active sky; <see cref="Sky"/> is the one in use.</summary>
    public SlotList<Sky> Skies { get; } = new();

    /// <summary>The material of renderers that were given none: plain white. Changing it changes all of them.</summary>
    public Material DefaultMaterial { get; } = new("Default");

    /// <summary>Seconds the main camera takes to move from one live virtual camera to the next; 0 cuts at once.</summary>
    public float BlendTime
    {
        get => _blendTime;
        set => _blendTime = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>
    /// The main camera jumps to the live virtual camera at the next placement instead of blending there, as it does
    /// for the first camera ever (a new level's view, say).
    /// </summary>
    public void CutToLiveCamera()
    {
        _blendTarget = null;
        _blendDuration = 0f;
    }

    /// <summary>True while the main camera is moving between two virtual cameras.</summary>
    public bool IsBlending => _blendTarget is not null && _blendElapsed < _blendDuration;

    /// <summary>The first camera tagged "MainCamera", else the first camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return Cameras[i];
                }
            }

            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    /// <summary>The light in use: the active one enabled last, or null (the host then uses a default light).</summary>
    public DirectionalLight? Light
    {
        get
        {
            DirectionalLight? best = null;
            for (int i = 0; i < Lights.Count; i++)
            {
                if (best is null || Lights[i].EnableStamp > best.EnableStamp)
                {
                    best = Lights[i];
                }
            }

            return best;
        }
    }

    /// <summary>The sky in use: the active one enabled last, or null (the host then clears to the camera's colour).</summary>
    public Sky? Sky
    {
        get
        {
            Sky? best = null;
            for (int i = 0; i < Skies.Count; i++)
            {
                if (best is null || Skies[i].EnableStamp > best.EnableStamp)
                {
                    best = Skies[i];
                }
            }

            return best;
        }
    }

    /// <summary>The virtual camera with the highest priority (the one enabled last on a tie), or null.</summary>
    public VirtualCamera? LiveVirtualCamera
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < VirtualCameras.Count; i++)
            {
                var v = VirtualCameras[i];
                if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v.EnableStamp > best.EnableStamp))
                {
                    best = v;
                }
            }

            return best;
        }
    }

    /// <summary>Random numbers for particles, apart from the game's own so effects never change a run's outcome.</summary>
    internal RandomSource ParticleRandom { get; } = new(PARTICLE_RANDOM_SEED);

    internal long NextEnableStamp() => ++_enableStamp;

    /// <summary>After late update: simulate particles, run the figures' own clip clocks and let the virtual cameras drive the main camera.</summary>
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        // A figure reads its pose from game code, and a camera follows objects that may go: each walk is a pass,
        // so whatever they switch off or on costs no other entry its turn.
        foreach (var particles in ParticleSystems.Pass())
        {
            particles.Simulate(deltaTime, unscaledDeltaTime);
        }

        foreach (var figure in FigureRenderers.Pass())
        {
            figure.Advance(deltaTime);
        }

        foreach (var camera in VirtualCameras.Pass())
        {
            camera.UpdatePlacement();
        }

        DriveMainCamera(deltaTime);
    }

    private void DriveMainCamera(float deltaTime)
    {
        var main = MainCamera;
        var live = LiveVirtualCamera;
        if (main is null || live is null)
        {
            _blendTarget = live;
            _blendDuration = 0f;
            return;
        }

        var camera = main.Transform;
        if (live != _blendTarget)
        {
            // The first camera ever, or coming back after none: cut; otherwise blend from where the main camera is now.
            bool cut = _blendTarget is null || _blendTime <= 0f;
            _blendTarget = live;
            _blendElapsed = 0f;
            _blendDuration = cut ? 0f : _blendTime;
            _blendFromPosition = camera.Position;
            _blendFromRotation = camera.Rotation;
            _blendFromFieldOfView = main.FieldOfView;
        }
        else
        {
            _blendElapsed += deltaTime;
        }

        // The shake rides on the placement the virtual camera gives each frame, so it never drifts the view.
        var target = live.Transform;
        main.Shake.Advance(deltaTime);
        if (_blendElapsed >= _blendDuration)
        {
            camera.SetPositionAndRotation(target.Position + main.Shake.WorldOffset(target.Rotation), target.Rotation);
            main.FieldOfView = live.FieldOfView;
            return;
        }

        float t = _blendElapsed / _blendDuration;
        float eased = t * t * (3f - (2f * t));
        var rotation = Quaternion.Slerp(_blendFromRotation, target.Rotation, eased);
        camera.SetPositionAndRotation(Vector3.Lerp(_blendFromPosition, target.Position, eased) + main.Shake.WorldOffset(rotation), rotation);
        main.FieldOfView = MathUtil.Lerp(_blendFromFieldOfView, live.FieldOfView, eased);
    }

    internal List<ParticleSystem> RentParticleList() => _particleLists.Count > 0 ? _particleLists.Pop() : new List<ParticleSystem>(8);

    internal void ReturnParticleList(List<ParticleSystem> list)
    {
        list.Clear();
        _particleLists.Push(list);
    }

    internal void Clear()
    {
        MeshRenderers.Clear();
        FigureRenderers.Clear();
        SpriteRenderers.Clear();
        ParticleSystems.Clear();
        Cameras.Clear();
        VirtualCameras.Clear();
        Lights.Clear();
        Skies.Clear();
        _blendTarget = null;
        _blendDuration = 0f;
        _blendElapsed = 0f;
    }
}
