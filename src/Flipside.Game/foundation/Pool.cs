using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>
/// The global object pool: one first-in-first-out queue of idle objects per template, keyed by the template's
/// identity number. New objects are made only when a template's queue is empty; given-back objects wait under
/// the pool's own object.
/// </summary>
public sealed class Pool : Behaviour
{
    public const string POOL_NAME = "###_MAIN_POOL_###";

    private const float ZERO_SQR_LENGTH = 1e-10f;

    private static Pool? _instance;

    private readonly Dictionary<int, Queue<PoolItem>> _items = new();
    private Transform? _cachedTransform;

    static Pool()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            _instance = null;
            PoolSceneObject = null;
        });
    }

    public static SceneObject? PoolSceneObject { get; set; }

    /// <summary>The registered pool; a fresh, empty one is made when there is none.</summary>
    public static Pool Instance
    {
        get
        {
            if (!_instance.Exists())
            {
                var go = new SceneObject(POOL_NAME);
                var pool = go.AddComponent<Pool>();
                _instance = pool;
                PoolSceneObject = go;
            }

            return _instance;
        }
    }

    /// <summary>The parking place of idle objects.</summary>
    public Transform CachedTransform
    {
        get
        {
            if (!_cachedTransform.Exists())
            {
                _cachedTransform = Transform;
            }

            return _cachedTransform;
        }
    }

    /// <summary>
    /// Hands out an object made from <paramref name="go"/>. A reused object moves to <paramref name="position"/>
    /// unless it is the zero vector (then it stays where it waited), or moves its <paramref name="child"/> instead;
    /// a new one is always placed at <paramref name="position"/>.
    /// </summary>
    public SceneObject Get(Prefab go, Vector3 position = default, SceneObject? parent = null, Component? child = null)
    {
        ArgumentNullException.ThrowIfNull(go);
        int id = go.InstanceId;
        var queue = RequireQueue(id);
        var item = TakeLiving(queue);
        if (item is null)
        {
            return Create(go, id, position, parent);
        }

        var t = item.Transform;
        if (parent is not null)
        {
            t.SetParent(parent.Transform, worldPositionStays: true);
        }

        if (child is not null)
        {
            t = child.Transform;
        }

        if (position.LengthSquared() >= ZERO_SQR_LENGTH)
        {
            t.Position = position;
        }

        item.SceneObject.SetActive(true);
        item.Restart();
        return item.SceneObject;
    }

    /// <summary>Queues the item as idle for template <paramref name="id"/>; called by <see cref="PoolItem.Release"/>.</summary>
    public void Release(int id, PoolItem poolItem, bool disableObject = true)
    {
        RequireQueue(id).Enqueue(poolItem);
        poolItem.Transform.SetParent(CachedTransform, worldPositionStays: true);
        if (disableObject)
        {
            poolItem.SceneObject.SetActive(false);
        }
    }

    public int GetCountObjectInPool(Prefab go) => RequireQueue(go.InstanceId).Count;

    public Queue<PoolItem> RequireQueue(int id)
    {
        if (!_items.TryGetValue(id, out var queue))
        {
            queue = new Queue<PoolItem>();
            _items[id] = queue;
        }

        return queue;
    }

    protected override void Awake()
    {
        if (_instance.Exists() && _instance != this)
        {
            Destroy(this);
            return;
        }

        _instance = this;
        PoolSceneObject = SceneObject;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    // An idle object destroyed from outside (its parent went away) cannot be handed out again.
    private static PoolItem? TakeLiving(Queue<PoolItem> queue)
    {
        while (queue.Count > 0)
        {
            var item = queue.Dequeue();
            if (item.Exists() && !item.SceneObject.IsDestroyed)
            {
                return item;
            }
        }

        return null;
    }

    private SceneObject Create(Prefab go, int id, Vector3 position, SceneObject? parent)
    {
        // New objects go under the given parent or else the pool's own object, held here: no search by name.
        var obj = SpawnUtils.Spawn(go, position, string.Empty, parent ?? SceneObject);
        obj.SetActive(true);
        var item = obj.GetComponent<PoolItem>();
        if (item is null)
        {
            Log.Warning($"Pooled template '{go.Name}' has no PoolItem; one was added so its objects can come back");
            item = obj.AddComponent<PoolItem>();
        }

        item.Retain(id, this);
        return obj;
    }
}
