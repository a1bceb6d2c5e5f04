using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The navigation mesh and its agents. Each frame, after the updates, every enabled agent takes in moves made
/// from outside, then all agents choose their velocities from the same snapshot of positions (so the order of
/// agents does not matter), then move, staying on the mesh. Moving agents keep apart from their neighbours:
/// they do not walk into an agent they touch and are pushed out of any overlap, so a crowd chasing one point
/// settles into a round blob. Works in reused arrays: no allocation per frame.
/// </summary>
public sealed class NavigationSystem
{
    /// <summary>Share of an overlap an agent resolves itself in one frame (its neighbour does the rest).</summary>
    private const float PUSH_SHARE = 0.5f;

    /// <summary>Share of the blocked speed turned into sliding round the neighbour, so the back of a crowd fills its sides.</summary>
    private const float SLIDE_SHARE = 0.15f;

    /// <summary>
    /// Share of a neighbour's speed away from the agent that the agent may follow it at. Not all of it: the
    /// neighbour's speed is last frame's, and it may be stopping now.
    /// </summary>
    private const float RECEDING_SHARE = 0.5f;

    /// <summary>Neighbours in reach gathered before they are met; more are met in further batches.</summary>
    private const int NEAR_BATCH = 64;

    private readonly Engine _engine;
    private readonly SlotList<NavMeshAgent> _agents = new();
    private readonly AgentGrid _grid = new();
    private int _syncedVersion;
    private Transform? _inverseOf;
    private int _inverseVersion;
    private Matrix4x4 _inverse;

    private Vector2[] _position = [];
    private AgentState[] _state = [];

    /// <summary>The states again, in the grid's bucket order: a neighbour search reads its buckets front to back.</summary>
    private AgentState[] _bucketState = [];
    private bool[] _onMesh = [];

    /// <summary>What each agent steers by, read from the agent once in its own order so the steering loop (in bucket order) stays in flat arrays.</summary>
    private SteerInput[] _steer = [];
    private Vector2[] _newVelocity = [];
    private Vector2[] _push = [];

    internal NavigationSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    public NavMeshAreas Areas { get; } = new();

    public int AgentCount => _agents.Count;

    internal NavMeshStore Store { get; } = new();

    /// <summary>Adds a piece of mesh, shifted by <paramref name="offset"/>; agents standing near it may step onto it.</summary>
    public NavMeshDataHandle AddData(NavMeshData data, Vector3 offset = default)
    {
        var handle = Store.Add(data, offset);
        ResyncAgents();
        return handle;
    }

    /// <summary>Removes a piece added before; false when the handle names nothing (already removed).</summary>
    public bool RemoveData(NavMeshDataHandle handle)
    {
        if (!Store.Remove(handle))
        {
            return false;
        }

        ResyncAgents();
        return true;
    }

    public bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Store.Sample(sourcePosition, maxDistance, areaMask, out hit);

    internal void Register(NavMeshAgent agent) => _agents.Add(agent);

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>Agent phase of the frame: steer and move every agent.</summary>
    internal void Update(float deltaTime)
    {
        // A pass: an agent switched off while the others move leaves a hole, skipped as if it were off the mesh.
        int n = _agents.BeginPass();
        try
        {
            Move(n, deltaTime);
        }
        finally
        {
            _agents.EndPass();
        }
    }

    private void Move(int n, float deltaTime)
    {
        if (n == 0)
        {
            return;
        }

        EnsureCapacity(n);
        bool meshChanged = _syncedVersion != Store.Version;
        _syncedVersion = Store.Version;
        float maxRadius = 0.05f;
        float maxSpeed = 0f;
        for (int i = 0; i < n; i++)
        {
            if (_agents.At(i) is not { } agent)
            {
                _onMesh[i] = false;
                _state[i] = default;
                continue;
            }

            agent.Sync(meshChanged);
            var p = agent.NavPosition;
            var v = agent.Velocity;
            _position[i] = new Vector2(p.X, p.Z);
            _state[i] = new AgentState(new Vector2(p.X, p.Z), new Vector2(v.X, v.Z), p.Y + agent.BaseOffset, agent.Radius, agent.Height * 0.5f, i);
            _onMesh[i] = agent.IsOnNavMesh;
            var d = agent.Destination;
            _steer[i] = new SteerInput(agent.HasPath && !agent.IsStopped, new Vector2(d.X, d.Z), agent.StoppingDistance, agent.Speed, agent.Acceleration);
            maxRadius = MathF.Max(maxRadius, agent.Radius);
            maxSpeed = MathF.Max(maxSpeed, agent.Speed);
        }

        if (deltaTime <= 0f)
        {
            // Paused: nothing steers, but moves from outside and changed offsets still land on the mesh.
            for (int i = 0; i < n; i++)
            {
                if (_onMesh[i] && _agents.At(i) is { } agent)
                {
                    agent.WriteTransform();
                }
            }

            return;
        }

        _grid.Build(_position.AsSpan(0, n), _onMesh.AsSpan(0, n), (2f * maxRadius) + (maxSpeed * deltaTime));
        var items = _grid.Items;
        int placed = _grid.Starts[_grid.BucketCount];
        for (int k = 0; k < placed; k++)
        {
            _bucketState[k] = _state[items[k]];
        }

        // Agents steer in bucket order: the agents of one cell read the same few buckets, which stay in cache
        // (in the agents' own order each one's neighbourhood is a fresh walk through memory).
        for (int k = 0; k < placed; k++)
        {
            Steer(items[k], k, deltaTime);
        }

        for (int i = 0; i < n; i++)
        {
            if (!_onMesh[i])
            {
                _newVelocity[i] = Vector2.Zero;
                _push[i] = Vector2.Zero;
            }
        }

        for (int i = 0; i < n; i++)
        {
            if (!_onMesh[i] || _agents.At(i) is not { } agent)
            {
                continue;
            }

            var from = _position[i];
            var v = _newVelocity[i];
            var target = from + (v * deltaTime) + _push[i];
            int poly = Store.Move(agent.Polygon, target, agent.AreaMask, out var reached);
            if (reached != target)
            {
                // Blocked by the mesh border: keep only the part of the motion that happened.
                var moved = reached - from - _push[i];
                float wanted = v.Length();
                v = moved / deltaTime;
                if (v.Length() > wanted)
                {
                    v = Vector2.Normalize(v) * wanted;
                }
            }

            agent.Apply(poly, reached, new Vector3(v.X, 0f, v.Y), deltaTime);
        }
    }

    /// <summary>The inverse of a parent's world matrix, kept while the parent does not move.</summary>
    internal Matrix4x4 InverseWorld(Transform parent)
    {
        var world = parent.WorldMatrix;
        if (!ReferenceEquals(parent, _inverseOf) || parent.PoseVersion != _inverseVersion)
        {
            Matrix4x4.Invert(world, out _inverse);
            _inverseOf = parent;
            _inverseVersion = parent.PoseVersion;
        }

        return _inverse;
    }

    /// <summary>Steers agent <paramref name="i"/>, which sits at <paramref name="k"/> in the bucket order.</summary>
    private void Steer(int i, int k, float dt)
    {
        ref readonly var input = ref _steer[i];
        ref readonly var self = ref _bucketState[k];
        if (input.Moving)
        {
            var pos = self.Position;
            var toGoal = input.Destination - pos;
            float remaining = toGoal.Length();
            float beyond = remaining - input.StoppingDistance;
            var desired = Vector2.Zero;
            if (beyond > 1e-4f)
            {
                // Brake in time to stop at the stopping distance.
                float speed = MathF.Min(input.Speed, MathF.Sqrt(2f * input.Acceleration * beyond));
                desired = toGoal / remaining * speed;
            }

            // Speed changes at the agent's acceleration, but a neighbour in the way stops it at once.
            var velocity = MoveTowards(self.Velocity, desired, input.Acceleration * dt);
            _newVelocity[i] = KeepApart(i, in self, input.Speed, velocity, remaining > 1e-5f ? toGoal / remaining : Vector2.Zero, dt, out var push);
            _push[i] = push;
            return;
        }

        _newVelocity[i] = MoveTowards(self.Velocity, Vector2.Zero, input.Acceleration * dt);
        _push[i] = Vector2.Zero;
    }

    /// <summary>Removes the part of the wanted velocity that walks into touching neighbours and sums the push out of overlaps.</summary>
    private Vector2 KeepApart(int i, in AgentState self, float speed, Vector2 desired, Vector2 goalDirection, float dt, out Vector2 push)
    {
        push = Vector2.Zero;
        Span<int> buckets = stackalloc int[9];
        Span<int> near = stackalloc int[NEAR_BATCH];
        var pos = self.Position;
        int count = _grid.Around(pos, buckets);
        var states = _bucketState;
        var starts = _grid.Starts;
        float ri = self.Radius;
        float yi = self.Y;
        float halfHeight = self.HalfHeight;
        float lookAhead = speed * dt;

        // First the neighbours in reach, in bucket order, found with a loop that does nothing else; then each
        // of them, in the same order, shapes the velocity.
        int found = 0;
        for (int b = 0; b < count; b++)
        {
            int bucket = buckets[b];
            int end = starts[bucket + 1];
            for (int k = starts[bucket]; k < end; k++)
            {
                ref readonly var other = ref states[k];
                float dx = pos.X - other.Position.X;
                float dz = pos.Y - other.Position.Y;
                float contact = ri + other.Radius;
                float reach = contact + lookAhead;

                // Most of the agents looked at are out of reach, unpredictably: the test is worked out whole and
                // the agent written down either way, kept only when it counts.
                bool kept = !((dx * dx) + (dz * dz) >= reach * reach) & (other.Index != i) & !(MathF.Abs(other.Y - yi) > halfHeight + other.HalfHeight);
                near[found] = k;
                found += kept ? 1 : 0;
                if (found == NEAR_BATCH)
                {
                    desired = Meet(near, i, ri, pos, desired, goalDirection, dt, ref push);
                    found = 0;
                }
            }
        }

        desired = Meet(near[..found], i, ri, pos, desired, goalDirection, dt, ref push);
        if (desired.LengthSquared() > speed * speed)
        {
            desired = Vector2.Normalize(desired) * speed;
        }

        float maxPush = ri;
        float pushLength = push.Length();
        if (pushLength > maxPush)
        {
            push *= maxPush / pushLength;
        }

        return desired;
    }

    /// <summary>The neighbours in reach (by bucket place), in order: each pushes out of an overlap and blocks walking into it.</summary>
    private Vector2 Meet(ReadOnlySpan<int> near, int i, float ri, Vector2 pos, Vector2 desired, Vector2 goalDirection, float dt, ref Vector2 push)
    {
        var states = _bucketState;
        float inverseDt = 1f / dt;
        for (int h = 0; h < near.Length; h++)
        {
            int k = near[h];
            ref readonly var other = ref states[k];
            var away = pos - other.Position;
            float dist2 = away.LengthSquared();
            float contact = ri + other.Radius;
            float dist, inverse;
            Vector2 normal;
            if (dist2 > 1e-10f)
            {
                inverse = 1f / MathF.Sqrt(dist2);
                dist = dist2 * inverse;
                normal = away * inverse;
            }
            else
            {
                dist = 0f;
                normal = Spread(i, other.Index);
            }

            if (dist < contact)
            {
                push += normal * ((contact - dist) * PUSH_SHARE);
            }

            // Close the gap to the neighbour this frame at most, never walk into it; a neighbour walking away
            // may be followed at its own speed (one walking closer is not dodged: that would shake a crowd).
            float closing = Vector2.Dot(desired, normal);
            float receding = RECEDING_SHARE * MathF.Max(0f, -Vector2.Dot(other.Velocity, normal));
            float allowed = (-MathF.Max(0f, dist - contact) * inverseDt) - receding;
            if (closing < allowed)
            {
                float blocked = allowed - closing;

                // Slide round the neighbour with part of the blocked speed, as far as sliding brings the
                // agent nearer its goal: the back of a crowd fills its sides, and an agent right behind its
                // neighbour (or in a pocket between two) comes to rest.
                var tangent = new Vector2(-normal.Y, normal.X);
                float side = Vector2.Dot(goalDirection, tangent);
                desired += normal * blocked;
                desired += tangent * (side * blocked * SLIDE_SHARE);
            }
        }

        return desired;
    }

    /// <summary>A fixed direction for two agents on the same point, different for each of the pair.</summary>
    private static Vector2 Spread(int i, int j)
    {
        float angle = (i * 2.3999632f) - (j * 0.7f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? target : current + (d / len * maxDelta);
    }

    private void ResyncAgents()
    {
        _syncedVersion = Store.Version;
        for (int i = 0; i < _agents.Count; i++)
        {
            _agents[i].Sync(meshChanged: true);
        }
    }

    private void EnsureCapacity(int n)
    {
        if (_position.Length >= n)
        {
            return;
        }

        int size = Math.Max(n, _position.Length * 2);
        _position = new Vector2[size];
        _state = new AgentState[size];
        _bucketState = new AgentState[size];
        _onMesh = new bool[size];
        _steer = new SteerInput[size];
        _newVelocity = new Vector2[size];
        _push = new Vector2[size];
    }

    internal void Clear()
    {
        _agents.Clear();
        _inverseOf = null;
        Store.Clear();
        Areas.Reset();
        _syncedVersion = Store.Version;
    }

    /// <summary>What neighbours read of an agent in one frame, packed together for the neighbour loop.</summary>
    private readonly record struct AgentState(Vector2 Position, Vector2 Velocity, float Y, float Radius, float HalfHeight, int Index);

    /// <summary>An agent's own steering settings for one frame: whether it heads anywhere, where, and how fast.</summary>
    private readonly record struct SteerInput(bool Moving, Vector2 Destination, float StoppingDistance, float Speed, float Acceleration);
}
