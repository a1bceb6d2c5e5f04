/*
 * Drives behaviours through their callbacks: awake, enable, start, membership of the per-frame
 * lists, disable, destroy. Creation, activity changes, reparenting and destruction enter through
 * the public methods, which gather the affected behaviours into a rented list and end in Awaken,
 * Enable or Disable. Progress lives in flags on the behaviour (Awoken, EnableCalled, StartQueued,
 * Started, IsDestroyed), and these are set before the matching callback runs, so a callback may
 * re-enter this class. Under a construction scope, objects are only recorded; call
 * BeginConstruction, build, EndConstruction, then Activate.
 */
namespace Flipside.Engine;

/// <summary>Objects created while a template or scene is being built; they are activated together.</summary>
internal sealed class ConstructionScope
{
    /// <summary>
    /// Filled by OnObjectCreated in creation order, which is also the order Activate wakes the
    /// objects in; Activate empties it.
    /// </summary>
    public readonly List<SceneObject> Created = new();

    /// <summary>
    /// Scene that receives the scope's objects; null means whichever scene is active when an object
    /// is created.
    /// </summary>
    public Scene? TargetScene;
}

/// <summary>
/// Drives the creation, enable, first-frame, disable and destruction steps of behaviours and keeps the
/// per-frame callback lists. Objects built inside a construction scope get no callbacks until the scope is
/// activated, so templates can be wired completely before anything runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    /// <summary>
    /// Scopes nest: a new object belongs to the innermost one only.
    /// </summary>
    private readonly Stack<ConstructionScope> _scopes = new();
    /// <summary>
    /// Behaviours enabled but not yet started. An entry stays when its behaviour is disabled or
    /// destroyed, and RunStarts discards it.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    /// <summary>
    /// Pools of scratch lists. They are stacks rather than single lists because a callback can
    /// re-enter this class while an outer call is still iterating its own list.
    /// </summary>
    private readonly Stack<List<SceneObject>> _objectLists = new();
    private readonly Stack<List<Behaviour>> _behaviourLists = new();

    public Lifecycle(Engine engine)
    {
        _engine = engine;
        Updates = new CallbackList(CallbackKind.Update);
        LateUpdates = new CallbackList(CallbackKind.LateUpdate);
        FixedUpdates = new CallbackList(CallbackKind.FixedUpdate);
    }

    public CallbackList Updates { get; }

    public CallbackList LateUpdates { get; }

    public CallbackList FixedUpdates { get; }

    public bool IsConstructing => _scopes.Count > 0;

    private Logger Log => _engine.Log;

    // ----- construction -----

    public void BeginConstruction(ConstructionScope scope) => _scopes.Push(scope);

    public void EndConstruction() => _scopes.Pop();

    /// <summary>Clears the pending flags of a scope's objects, then runs creation and enable steps for the active ones.</summary>
    public void Activate(ConstructionScope scope)
    {
        var created = scope.Created;
        // The flags are cleared in a pass of their own, so that no callback meets an object of
        // this scope that still counts as pending and would have its changes ignored.
        foreach (var obj in created)
        {
            obj.PendingActivation = false;
        }

        var behaviours = RentBehaviours();
        foreach (var obj in created)
        {
            // Objects that are inactive here get nothing now; RefreshHierarchyActive wakes them
            // when they first become active.
            if (!obj.IsDestroyed && obj.ActiveInHierarchy)
            {
                CollectBehaviours(obj, behaviours);
            }
        }

        RunAwakeThenEnable(behaviours);
        ReturnBehaviours(behaviours);
        created.Clear();
    }

    // ----- creation -----

    public void OnObjectCreated(SceneObject obj, Transform? parent)
    {
        var scope = _scopes.Count > 0 ? _scopes.Peek() : null;
        if (scope is not null)
        {
            obj.PendingActivation = true;
            scope.Created.Add(obj);
        }

        var scene = scope?.TargetScene ?? _engine.Scenes.ActiveScene;
        obj.Scene = scene;
        // Every object starts as a root, with its scene already set, because OnParentChanged
        // removes an object without an old parent from the root list of obj.Scene.
        scene.AddRoot(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    /// <summary>
    /// A behaviour added to a live object is awoken and enabled before this returns. On a pending
    /// or inactive object it waits for Activate or RefreshHierarchyActive, which read the component
    /// list then.
    /// </summary>
    public void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b)
        {
            return;
        }

        var obj = b.SceneObject;
        if (obj.PendingActivation || !obj.ActiveInHierarchy)
        {
            return;
        }

        Awaken(b);
        // Checked again because Awake may have disabled or destroyed the behaviour, or deactivated
        // its object.
        if (b.Enabled && !b.IsDestroyed && obj.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    // ----- enable / disable -----

    public void OnEnabledChanged(Behaviour b)
    {
        var obj = b.SceneObject;
        // Before Awake the Enabled value is merely stored; RunAwakeThenEnable reads it when the
        // object is activated.
        if (obj.PendingActivation || !b.Awoken || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            if (!b.EnableCalled)
            {
                Enable(b);
            }
        }
        else if (b.EnableCalled)
        {
            Disable(b);
        }
    }

    /// <summary>
    /// Recomputes the active state of a tree after its root's own flag or parent changed, then runs
    /// the callbacks for the objects whose state flipped. State is settled for the whole tree
    /// before the first callback, so callbacks see consistent values.
    /// </summary>
    public void RefreshHierarchyActive(SceneObject root)
    {
        // A root object has no parent to hold it back, so it counts as having an active one.
        bool parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        var changed = RentObjects();
        Recompute(root, parentActive, changed);
        if (changed.Count == 0)
        {
            ReturnObjects(changed);
            return;
        }

        var behaviours = RentBehaviours();
        // One value serves the whole list: the root comes first, and descendants can only flip the
        // same way, since below an inactive object nothing is active.
        bool nowActive = changed[0].ActiveInHierarchy;
        foreach (var obj in changed)
        {
            // Pending objects get their new state but no callbacks; Activate reads that state
            // later.
            if (!obj.PendingActivation)
            {
                AppendBehaviours(obj, behaviours);
            }
        }

        if (nowActive)
        {
            RunAwakeThenEnable(behaviours);
        }
        else
        {
            foreach (var b in behaviours)
            {
                if (b.EnableCalled && !b.IsDestroyed)
                {
                    Disable(b);
                }
            }

            // Runs after all the OnDisable calls, so routines started from one of them are stopped
            // too. Switching off only a behaviour's Enabled flag does not pass here and does not
            // call StopAll.
            foreach (var b in behaviours)
            {
                _engine.Routines.StopAll(b);
            }
        }

        ReturnBehaviours(behaviours);
        ReturnObjects(changed);
    }

    public void OnParentChanged(SceneObject obj, Transform? oldParent)
    {
        var newParent = obj.Transform.Parent;
        // Must come before the scene changes below, because the object is listed as a root in its
        // old scene.
        if (oldParent is null)
        {
            obj.Scene.RemoveRoot(obj);
        }

        if (newParent is null)
        {
            obj.Scene.AddRoot(obj);
        }
        else if (newParent.SceneObject.Scene != obj.Scene)
        {
            SetSceneRecursive(obj, newParent.SceneObject.Scene);
        }

        _engine.UI.OnHierarchyChanged(obj, oldParent);
        // The new parent may be active where the old one was not, or the reverse, so moving an
        // object can wake or disable its whole tree.
        RefreshHierarchyActive(obj);
    }

    /// <summary>Moves a root object (and its tree) into another scene.</summary>
    public void MoveToScene(SceneObject obj, Scene scene)
    {
        if (obj.Transform.Parent is not null)
        {
            // Detaching first makes the object a root of its present scene, which the RemoveRoot
            // below relies on.
            obj.Transform.SetParent(null);
        }

        if (obj.Scene == scene)
        {
            return;
        }

        obj.Scene.RemoveRoot(obj);
        SetSceneRecursive(obj, scene);
        scene.AddRoot(obj);
    }

    private static void SetSceneRecursive(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SetSceneRecursive(children[i].SceneObject, scene);
        }
    }

    // ----- frame phases -----

    /// <summary>Start phase: first-frame steps of behaviours created or enabled since the last frame.</summary>
    public void RunStarts()
    {
        // The count is fixed up front: a behaviour enabled by one of these Start calls lands
        // behind it and waits for the next run. With 3 queued and 1 added meanwhile, the first 3
        // are removed and the new one moves to index 0.
        int n = _startQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            // Skipped entries have already lost StartQueued, so a behaviour disabled before its
            // Start is queued afresh when enabled again.
            if (b.IsDestroyed || !b.EnableCalled || b.Started)
            {
                continue;
            }

            b.Started = true;
            if ((b.Callbacks & CallbackMask.Start) != 0)
            {
                Guarded(b, static x => x.InvokeStart());
            }

            // Registration waits until Start has run, so no per-frame callback precedes it; a
            // Start that disables or destroys its behaviour leaves it unregistered.
            if (b.EnableCalled && !b.IsDestroyed)
            {
                Register(b);
            }
        }

        _startQueue.RemoveRange(0, n);
    }

    /// <summary>End phase: destruction requested during the frame.</summary>
    public void RunDeferredDestroys()
    {
        // Count is read on each pass, so objects queued by an OnDestroy during the loop are
        // destroyed in this same run.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var o = _destroyQueue[i];
            if (!o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }

        _destroyQueue.Clear();
    }

    /// <summary>
    /// Delivers to awoken behaviours even when they are disabled; only the object itself has to be
    /// active. An exception is logged and the remaining behaviours still get the call.
    /// </summary>
    public void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }

        var mask = enter ? CallbackMask.TriggerEnter : CallbackMask.TriggerExit;
        if ((target.ComponentCallbacks & mask) == 0)
        {
            return;
        }

        var list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.Callbacks & mask) == 0 || !b.Awoken || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    b.InvokeTriggerEnter(other);
                }
                else
                {
                    b.InvokeTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

            // A handler may destroy or deactivate the target, in which case its remaining
            // behaviours are not told.
            if (target.IsDestroyed || !target.ActiveInHierarchy)
            {
                return;
            }
        }
    }

    // ----- destruction -----

    public void Destroy(EngineObject? obj, bool immediate)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (obj is Transform)
        {
            throw new InvalidOperationException("a transform cannot be destroyed on its own; destroy its scene object");
        }

        if (immediate)
        {
            DestroyNow(obj);
            return;
        }

        if (obj is SceneObject so)
        {
            // Scene objects are queued once. A component can be queued twice, but
            // RunDeferredDestroys passes over the second entry because it is destroyed by then.
            if (so.DestroyQueued)
            {
                return;
            }

            so.DestroyQueued = true;
        }

        _destroyQueue.Add(obj);
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    /// <summary>
    /// Works in passes over the whole tree: every OnDisable, then the routines, then OnDestroy, and
    /// only then unlinking and marking the objects. Callbacks therefore run while the tree is still
    /// attached and its scene objects do not yet read as destroyed.
    /// </summary>
    private void DestroyObject(SceneObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }

        var objects = RentObjects();
        CollectTree(root, objects);
        var behaviours = RentBehaviours();
        foreach (var o in objects)
        {
            AppendBehaviours(o, behaviours);
        }

        foreach (var b in behaviours)
        {
            if (b.EnableCalled && !b.IsDestroyed)
            {
                Disable(b);
            }
        }

        foreach (var b in behaviours)
        {
            _engine.Routines.StopAll(b);
        }

        foreach (var b in behaviours)
        {
            if (b.IsDestroyed)
            {
                continue;
            }

            // Set before the callback, so that a Destroy of the same behaviour from its own
            // OnDestroy returns at once. A behaviour that never awoke gets no OnDestroy.
            b.IsDestroyed = true;
            if (b.Awoken)
            {
                Guarded(b, static x => x.InvokeOnDestroy());
            }
        }

        // A callback above may have destroyed this root immediately, in a nested call that already
        // unlinked it.
        if (!root.IsDestroyed)
        {
            var parent = root.Transform.Parent;
            if (parent is null)
            {
                root.Scene.RemoveRoot(root);
            }
            else
            {
                parent.ChildList.Remove(root.Transform);
            }

            foreach (var o in objects)
            {
                o.IsDestroyed = true;
                o.Transform.IsDestroyed = true;
                foreach (var c in o.ComponentList)
                {
                    c.IsDestroyed = true;
                }
            }
        }

        ReturnBehaviours(behaviours);
        ReturnObjects(objects);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                Disable(b);
            }

            _engine.Routines.StopAll(b);
            b.IsDestroyed = true;
            if (b.Awoken)
            {
                Guarded(b, static x => x.InvokeOnDestroy());
            }
        }

        // The component leaves its object's list last, so it is still listed there while OnDisable
        // and OnDestroy run.
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentInstance(c);
    }

    /// <summary>
    /// Drops all registrations, queues and open scopes without running any callback; queued
    /// destructions are forgotten, not carried out.
    /// </summary>
    public void Clear()
    {
        Updates.Clear();
        LateUpdates.Clear();
        FixedUpdates.Clear();
        _startQueue.Clear();
        _destroyQueue.Clear();
        _scopes.Clear();
    }

    // ----- helpers -----

    /// <summary>Runs one lifecycle call; a throwing behaviour is logged and does not stop the others.</summary>
    private void Guarded(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Awaken(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }

        // Marked before the call, so Awake runs at most once even if it throws or re-enters.
        b.Awoken = true;
        Guarded(b, static x => x.InvokeAwake());
    }

    private void Enable(Behaviour b)
    {
        b.EnableCalled = true;
        // A behaviour that has started rejoins the per-frame lists at once; otherwise RunStarts
        // registers it after Start. StartQueued keeps a disable and re-enable before that from
        // queueing it twice.
        if (b.Started)
        {
            Register(b);
        }
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }

        Guarded(b, static x => x.InvokeOnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.EnableCalled = false;
        Unregister(b);
        Guarded(b, static x => x.InvokeOnDisable());
    }

    private void Register(Behaviour b)
    {
        var mask = b.Callbacks;
        if ((mask & CallbackMask.Update) != 0)
        {
            Updates.Add(b);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            LateUpdates.Add(b);
        }

        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            FixedUpdates.Add(b);
        }
    }

    /// <summary>
    /// Tries all three lists whatever the mask says, and also runs for behaviours disabled before
    /// their Start, which were never registered.
    /// </summary>
    private void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>
    /// Two passes, so every Awake in the group has run before this method makes its first OnEnable
    /// call. Conditions are tested per behaviour because earlier callbacks can change them;
    /// EnableCalled may already be set if an Awake switched on another behaviour.
    /// </summary>
    private void RunAwakeThenEnable(List<Behaviour> behaviours)
    {
        foreach (var b in behaviours)
        {
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Awaken(b);
            }
        }

        foreach (var b in behaviours)
        {
            if (!b.IsDestroyed && b.Awoken && b.Enabled && !b.EnableCalled && b.SceneObject.ActiveInHierarchy)
            {
                Enable(b);
            }
        }
    }

    /// <summary>
    /// Parents are added before their children. For example, activating P with a child C whose own
    /// flag is off: P flips to true, C computes false &amp;&amp; true = false, equal to its old
    /// state, so C and its subtree stay out of the list.
    /// </summary>
    private static void Recompute(SceneObject obj, bool parentActive, List<SceneObject> changed)
    {
        bool now = obj.ActiveSelf && parentActive;
        if (now == obj.ActiveInHierarchy)
        {
            // Nothing below an unchanged object changes either.
            return;
        }

        obj.SetActiveInHierarchy(now);
        changed.Add(obj);

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Recompute(children[i].SceneObject, now, changed);
        }
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].SceneObject, into);
        }
    }

    private static void CollectBehaviours(SceneObject obj, List<Behaviour> into) => AppendBehaviours(obj, into);

    private static void AppendBehaviours(SceneObject obj, List<Behaviour> into)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.IsDestroyed)
            {
                into.Add(b);
            }
        }
    }

    private List<SceneObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<SceneObject>(16);

    /// <summary>
    /// The list is cleared on return, so pooled lists hold no references to objects; the caller
    /// must not use it afterwards.
    /// </summary>
    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    private List<Behaviour> RentBehaviours() => _behaviourLists.Count > 0 ? _behaviourLists.Pop() : new List<Behaviour>(16);

    private void ReturnBehaviours(List<Behaviour> list)
    {
        list.Clear();
        _behaviourLists.Push(list);
    }
}
