/*
 * Records the callbacks of small behaviours, with the frame they ran in, and compares the log with
 * the promised life cycle. Recorder writes entries such as "a.Update@2" to a static list, and
 * tests act in mid-frame through its update hook. Frame 0 means before the first frame, and
 * between frames the count stays at that of the last one. Many tests clear the log after setting
 * up, so that only the calls of interest are compared.
 */
namespace Flipside.Engine.Tests.Loop;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> s_log = new();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Awake and OnEnable run before a caller can set this, so their entries usually carry the
        /// question mark.
        /// </summary>
        public string Id = "?";
        /// <summary>
        /// Called after the Update entry is written, so whatever the hook causes comes later in the
        /// log.
        /// </summary>
        public Action<Recorder>? OnUpdateHook;

        protected override void Awake() => s_log.Add($"{Id}.Awake@{Time.FrameCount}");

        protected override void OnEnable() => s_log.Add($"{Id}.OnEnable@{Time.FrameCount}");

        protected override void Start() => s_log.Add($"{Id}.Start@{Time.FrameCount}");

        protected override void Update()
        {
            s_log.Add($"{Id}.Update@{Time.FrameCount}");
            OnUpdateHook?.Invoke(this);
        }

        protected override void LateUpdate() => s_log.Add($"{Id}.LateUpdate@{Time.FrameCount}");

        protected override void OnDisable() => s_log.Add($"{Id}.OnDisable@{Time.FrameCount}");

        protected override void OnDestroy() => s_log.Add($"{Id}.OnDestroy@{Time.FrameCount}");
    }

    /// <summary>
    /// Overrides no callback, which makes it the counterpart to Recorder in the test of the update
    /// lists.
    /// </summary>
    private sealed class Silent : Behaviour
    {
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the static log that the previous
    /// one left behind.
    /// </summary>
    public LifecycleTests() => s_log.Clear();

    [Fact]
    public void Object_created_before_the_first_frame_gets_awake_enable_then_start_and_updates()
    {
        var go = new SceneObject("a");
        go.AddComponent<Recorder>().Id = "a";
        // Awake and OnEnable ran while Id was still "?": they happen inside AddComponent.
        Frames(2);
        Assert.Equal(new[] { "?.Awake@0", "?.OnEnable@0", "a.Start@1", "a.Update@1", "a.LateUpdate@1", "a.Update@2", "a.LateUpdate@2" }, s_log);
    }

    [Fact]
    public void Component_added_during_update_starts_on_the_next_frame()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        host.Id = "host";
        host.OnUpdateHook = r =>
        {
            // The hook runs on every update, so the frame check keeps it from creating another
            // object each time.
            if (Time.FrameCount == 2)
            {
                var b = new SceneObject("b");
                var rec = b.AddComponent<Recorder>();
                rec.Id = "b";
            }
        };
        Frames(3);
        Assert.Contains("?.Awake@2", s_log);
        Assert.DoesNotContain("b.Update@2", s_log);
        Assert.DoesNotContain("b.LateUpdate@2", s_log);
        int start = s_log.IndexOf("b.Start@3");
        // IndexOf gives -1 for a missing entry, which would pass the comparison that follows, so
        // its presence is checked first.
        Assert.True(start >= 0);
        Assert.True(start < s_log.IndexOf("host.Update@3"), "first-frame steps run before any update of the frame");
    }

    [Fact]
    public void Deactivation_disables_children_and_reactivation_enables_them_again()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        Frames(1);
        s_log.Clear();
        // The child is disabled within this call and not at the next frame, so its entry carries
        // the number of the frame just finished.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "c.OnDisable@1" }, s_log);
        Frames(1);
        Assert.DoesNotContain("c.Update@2", s_log);
        parent.SetActive(true);
        Frames(1);
        // Switching the object on again brings OnEnable but no second Start, which belongs to a
        // component's first frame only.
        Assert.Equal(new[] { "c.OnDisable@1", "c.OnEnable@2", "c.Update@3", "c.LateUpdate@3" }, s_log);
    }

    [Fact]
    public void Deferred_destruction_waits_for_the_end_of_the_frame_and_immediate_destruction_does_not()
    {
        var a = new SceneObject("a");
        var ra = a.AddComponent<Recorder>();
        ra.Id = "a";
        ra.OnUpdateHook = r =>
        {
            if (Time.FrameCount == 2)
            {
                // The object lives out the frame: its LateUpdate@2 still comes, and OnDisable and
                // OnDestroy follow after b's LateUpdate.
                EngineObject.Destroy(r.SceneObject);
            }
        };
        var b = new SceneObject("b");
        b.AddComponent<Recorder>().Id = "b";
        Frames(1);
        s_log.Clear();
        Frames(2);
        Assert.Equal(new[] { "a.Update@2", "b.Update@2", "a.LateUpdate@2", "b.LateUpdate@2", "a.OnDisable@2", "a.OnDestroy@2", "b.Update@3", "b.LateUpdate@3" }, s_log);
        Assert.True(a.IsDestroyed);

        s_log.Clear();
        // Called between frames, so both callbacks run at once under frame 3 with no further frame
        // needed.
        EngineObject.DestroyImmediate(b);
        Assert.Equal(new[] { "b.OnDisable@3", "b.OnDestroy@3" }, s_log);
        Assert.Empty(Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Destroying_another_object_during_update_stops_its_callbacks_that_frame_when_immediate()
    {
        // b is created before a and so updates first. When its hook destroys a in frame 2, a's
        // turn has not come yet and must be skipped.
        var b = new SceneObject("b").AddComponent<Recorder>();
        b.Id = "b";
        var a = new SceneObject("a").AddComponent<Recorder>();
        a.Id = "a";
        b.OnUpdateHook = _ =>
        {
            if (Time.FrameCount == 2)
            {
                EngineObject.DestroyImmediate(a.SceneObject);
            }
        };
        Frames(2);
        Assert.DoesNotContain("a.Update@2", s_log);
        Assert.Contains("a.OnDestroy@2", s_log);
    }

    [Fact]
    public void Inactive_object_never_created_gets_no_destroy_step_and_disabled_component_gets_no_enable()
    {
        var go = new SceneObject("x");
        // The object is switched off before the component is added, so Awake never runs, and
        // destroying it then calls nothing either.
        go.SetActive(false);
        go.AddComponent<Recorder>().Id = "x";
        EngineObject.DestroyImmediate(go);
        Assert.Empty(s_log);

        var y = new SceneObject("y");
        var rec = new SceneObject("z").AddComponent<Recorder>();
        s_log.Clear();
        // Enabling had already happened inside AddComponent, so this brings OnDisable at once.
        // Start has not run yet and waits until the component is enabled again, which makes it
        // fall in frame 2.
        rec.Enabled = false;
        Frames(1);
        Assert.Equal(new[] { "?.OnDisable@0" }, s_log);
        rec.Enabled = true;
        Frames(1);
        Assert.Equal(new[] { "?.OnDisable@0", "?.OnEnable@1", "?.Start@2", "?.Update@2", "?.LateUpdate@2" }, s_log);
        Assert.NotNull(y);
    }

    [Fact]
    public void Only_overriding_types_join_the_update_lists()
    {
        new SceneObject("s").AddComponent<Silent>();
        new SceneObject("r").AddComponent<Recorder>();
        Frames(1);
        // Recorder overrides Update and LateUpdate but not FixedUpdate, and Silent overrides none
        // of them, so the counts are 1, 1 and 0 for two components.
        Assert.Equal(1, Engine.Lifecycle.Updates.Count);
        Assert.Equal(1, Engine.Lifecycle.LateUpdates.Count);
        Assert.Equal(0, Engine.Lifecycle.FixedUpdates.Count);
    }

    [Fact]
    public void Template_is_wired_before_its_creation_steps_run()
    {
        string? seenInAwake = null;
        var prefab = new Prefab("t", () =>
        {
            var root = new SceneObject("root");
            var r = root.AddComponent<Recorder>();
            r.Id = "wired";
            new SceneObject("child", root.Transform).AddComponent<Recorder>().Id = "child";
            // Both components are already added here, yet the log is still empty: inside a
            // template the creation callbacks are held back until the whole tree is built.
            seenInAwake = s_log.Count == 0 ? "nothing yet" : "too early";
            return root;
        });
        var parent = new SceneObject("parent");
        var made = EngineObject.Instantiate(prefab, new Vector3(1, 2, 3), Quaternion.Identity, parent.Transform);
        Assert.Equal("nothing yet", seenInAwake);
        // Both Awake calls come before either OnEnable, parent first, and they see the names set
        // in the template.
        Assert.Equal(new[] { "wired.Awake@0", "child.Awake@0", "wired.OnEnable@0", "child.OnEnable@0" }, s_log);
        Assert.Equal(new Vector3(1, 2, 3), made.Transform.Position);
        Assert.Equal(parent.Transform, made.Transform.Parent);
        Assert.NotEqual(prefab.InstanceId, made.InstanceId);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_and_the_frame_goes_on()
    {
        // The failing object is created first, so its exception is thrown before good has had its
        // update.
        var bad = new SceneObject("bad").AddComponent<Recorder>();
        bad.Id = "bad";
        bad.OnUpdateHook = _ => throw new ArgumentException("Can't Add Negative Value");
        var good = new SceneObject("good").AddComponent<Recorder>();
        good.Id = "good";
        Frames(1);
        Assert.Contains("good.Update@1", s_log);
        Assert.Contains(Engine.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Can't Add Negative Value"));
    }
}
