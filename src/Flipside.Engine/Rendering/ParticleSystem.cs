using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// Particles simulated by the engine after late update each frame, kept in a fixed-capacity array (no
/// allocation while it runs). A cycle lasts <see cref="Duration"/> seconds: <see cref="Bursts"/> fire at
/// their times in it and <see cref="RateOverTime"/> particles a second are emitted through it; a looping
/// system starts a new cycle at the end, another one stops emitting and stops playing once its last particle
/// has died. Each particle starts from the <see cref="Shape"/>, flies at the start speed, falls with
/// <see cref="GravityModifier"/> times standard gravity, and goes from <see cref="StartColor"/> to
/// <see cref="EndColor"/> and from its start size to <see cref="EndSizeFactor"/> times it over its lifetime.
/// A system on an inactive object does not run; deactivating it stops it and clears its particles, and
/// with <see cref="PlayOnEnable"/> it starts again when the object becomes active.
/// </summary>
public sealed class ParticleSystem : Behaviour, ISlotted
{
    private const float STANDARD_GRAVITY = 9.81f;
    private const int MAX_CYCLES_PER_FRAME = 8;

    private Particle[] _particles;
    private int _count;
    private bool _playing;
    private float _cycleTime;
    private float _rateCarry;
    private float _duration = 1f;
    private float _rateOverTime = 10f;

    // The particle store is made at the first emission, at the final capacity: a template sets its capacity
    // after the component is added, and a pooled effect made mid-level then allocates one store, not two.
    private int _capacity = 100;

    public ParticleSystem()
    {
        _particles = [];
    }

    int ISlotted.Slot { get; set; } = -1;

    /// <summary>The most particles alive at once; changing it clears the system.</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            int capacity = Math.Clamp(value, 1, 100_000);
            if (capacity != _capacity)
            {
                _capacity = capacity;
                _particles = [];
                _count = 0;
            }
        }
    }

    /// <summary>Length of one emission cycle in seconds (at least 0.01).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? MathF.Max(value, 0.01f) : 1f;
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the object becomes active (and on creation).</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>
    /// When off, neither the rate nor the bursts emit; the cycle clock still runs and live particles go on.
    /// <see cref="Play"/> does not turn it back on: to pause emission until the next play, use <see cref="Stop"/>.
    /// </summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles a second while emitting (never negative).</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>Bursts within each cycle; change it before playing or between cycles.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 5f;

    public float StartSpeedMax { get; set; } = 5f;

    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size at the end of life as a multiple of the start size (1 keeps it, 0 shrinks to nothing).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Multiple of standard gravity (9.81 down the world's Y axis); 0 for none.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the emitting disc or ball.</summary>
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>Runs on unscaled time (keeps going while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Set by <see cref="Play"/>, cleared by <see cref="Stop"/> or when a non-looping system has finished.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing and still within an emission cycle (whether or not emission is enabled).</summary>
    public bool IsEmitting => _playing && (Looping || _cycleTime < _duration);

    /// <summary>Playing, or with particles still alive after a stop.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>The live particles, for the host to draw; valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a new cycle (bursts fire again) unless the system is still emitting; and the same for the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (!IsEmitting)
        {
            _playing = true;
            _cycleTime = 0f;
            _rateCarry = 0f;
        }

        if (withChildren)
        {
            ForChildren(ChildOp.Play);
        }
    }

    /// <summary>Stops emitting; live particles fly on until they die, unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        _playing = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(clear ? ChildOp.StopAndClear : ChildOp.Stop);
        }
    }

    /// <summary>Removes every live particle at once; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(ChildOp.Clear);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system is playing or emission is enabled.</summary>
    public void Emit(int count)
    {
        var random = SceneObject.Engine.Rendering.ParticleRandom;
        var world = Transform.WorldMatrix;
        var rotation = Transform.Rotation;
        if (_particles.Length != _capacity && count > 0)
        {
            _particles = new Particle[_capacity];
        }

        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(random, world, rotation);
        }
    }

    /// <summary>One frame of simulation: age, move and fade the live particles, then emit.</summary>
    internal void Simulate(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (!IsAlive)
        {
            return;
        }

        float dt = UseUnscaledTime ? unscaledDeltaTime : scaledDeltaTime;
        if (dt > 0f && _count > 0)
        {
            Advance(dt);
        }

        if (_playing)
        {
            RunEmission(dt);
        }
    }

    private void Advance(float dt)
    {
        var gravity = new Vector3(0f, -STANDARD_GRAVITY * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local && GravityModifier != 0f)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        }

        var particles = _particles;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to the host: fill the gap with the last particle.
                _count--;
                particles[i] = particles[_count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * MathUtil.Lerp(1f, EndSizeFactor, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        if (!Looping && _cycleTime >= _duration)
        {
            if (_count == 0)
            {
                _playing = false;
            }

            return;
        }

        float from = _cycleTime;
        float to = from + dt;
        for (int cycle = 0; cycle < MAX_CYCLES_PER_FRAME; cycle++)
        {
            float end = MathF.Min(to, _duration);
            EmitSpan(from, end);
            if (to < _duration)
            {
                _cycleTime = to;
                return;
            }

            if (!Looping)
            {
                _cycleTime = _duration;
                return;
            }

            to -= _duration;
            from = 0f;
        }

        // A frame far longer than the cycle: skip what is left rather than emit many cycles at once.
        _cycleTime = to % _duration;
    }

    /// <summary>Emits what falls in the cycle time span [from, to); a burst set at or after the cycle's end fires as it ends.</summary>
    private void EmitSpan(float from, float to)
    {
        if (!EmissionEnabled)
        {
            return;
        }

        int due = 0;
        var bursts = Bursts;
        bool closesCycle = to >= _duration;
        for (int b = 0; b < bursts.Count; b++)
        {
            float at = Math.Clamp(bursts[b].Time, 0f, _duration);
            if (at >= from && (at < to || (closesCycle && at >= _duration)))
            {
                due += Math.Max(0, bursts[b].Count);
            }
        }

        _rateCarry += _rateOverTime * (to - from);
        int fromRate = (int)_rateCarry;
        _rateCarry -= fromRate;
        due += fromRate;
        if (due > 0)
        {
            Emit(due);
        }
    }

    private void Spawn(RandomSource random, Matrix4x4 world, Quaternion rotation)
    {
        Vector3 position;
        Vector3 direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomDirection(random);
            position = direction * (ShapeRadius * random.Value);
        }
        else
        {
            var disc = random.InsideUnitCircle() * ShapeRadius;
            position = new Vector3(disc.X, 0f, disc.Y);
            float cosAngle = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathUtil.DEG_TO_RAD);
            float cosTheta = MathUtil.Lerp(1f, cosAngle, random.Value);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            float phi = random.Range(0f, MathF.PI * 2f);
            direction = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        }

        float speed = random.Range(StartSpeedMin, StartSpeedMax);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Vector3.Transform(position, world);
            velocity = Vector3.Transform(velocity, rotation);
        }

        float size = MathF.Max(0f, random.Range(StartSizeMin, StartSizeMax));
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, random.Range(StartLifetimeMin, StartLifetimeMax));
        p.StartSize = size;
        p.Size = size;
        p.Color = StartColor;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            float lengthSquared = v.LengthSquared();
            if (lengthSquared is > 1e-6f and <= 1f)
            {
                return v / MathF.Sqrt(lengthSquared);
            }
        }
    }

    private enum ChildOp
    {
        Play,
        Stop,
        StopAndClear,
        Clear,
    }

    private void ForChildren(ChildOp op)
    {
        if (Transform.ChildCount == 0)
        {
            return;
        }

        var list = SceneObject.Engine.Rendering.RentParticleList();
        try
        {
            var children = Transform.ChildList;
            for (int c = 0; c < children.Count; c++)
            {
                children[c].SceneObject.GetComponentsInChildren(list, includeInactive: false);
            }

            for (int i = 0; i < list.Count; i++)
            {
                var system = list[i];
                switch (op)
                {
                    case ChildOp.Play:
                        system.Play(withChildren: false);
                        break;
                    case ChildOp.Stop:
                        system.Stop(clear: false, withChildren: false);
                        break;
                    case ChildOp.StopAndClear:
                        system.Stop(clear: true, withChildren: false);
                        break;
                    default:
                        system.Clear(withChildren: false);
                        break;
                }
            }
        }
        finally
        {
            SceneObject.Engine.Rendering.ReturnParticleList(list);
        }
    }

    protected override void OnEnable()
    {
        SceneObject.Engine.Rendering.ParticleSystems.Add(this);
        if (PlayOnEnable)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisable()
    {
        Stop(clear: true, withChildren: false);
        SceneObject.Engine.Rendering.ParticleSystems.Remove(this);
    }
}
