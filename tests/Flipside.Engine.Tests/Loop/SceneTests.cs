/*
 * Checks how scenes are loaded, replaced, added and unloaded through SceneManager. The constructor
 * registers three scenes, which the tests load by their build index: 0 boot, 1 game, 2 level.
 * Their objects carry a Tracker that writes to one static event list, so a test can compare the
 * order of creation and destruction as well as the end state.
 */
namespace Flipside.Engine.Tests.Loop;

public sealed class SceneTests : EngineTest
{
    private sealed class Tracker : Behaviour
    {
        /// <summary>
        /// Static because the scene builders create the trackers and a test holds no reference to
        /// them.
        /// </summary>
        public static readonly List<string> Events = new();

        protected override void Awake() => Events.Add("awake " + Name);

        protected override void OnDestroy() => Events.Add("destroy " + Name);
    }

    public SceneTests()
    {
        // The list outlives a test while xUnit builds a new instance for each one, so without this
        // the events of an earlier test would remain.
        Tracker.Events.Clear();
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("boot", _ => new SceneObject("boot-object").AddComponent<Tracker>()));
        Engine.Scenes.BuildList.Add(SceneDefinition.Of("game", _ => new SceneObject("game-object").AddComponent<Tracker>()));
        Engine.Scenes.BuildList.Add(new SceneDefinition("level", BuildLevel));
    }

    /// <summary>
    /// Builds one object per pull and yields the share done, 1/3, 2/3 and then 1, which lets an
    /// async load spread the work over frames.
    /// </summary>
    private static IEnumerable<float> BuildLevel(Scene scene)
    {
        for (int i = 0; i < 3; i++)
        {
            new SceneObject($"part{i}").AddComponent<Tracker>();
            yield return (i + 1) / 3f;
        }
    }

    [Fact]
    public void Single_load_replaces_scenes_and_keeps_survivors()
    {
        SceneManager.LoadScene(0);
        var survivor = new SceneObject("survivor");
        survivor.AddComponent<Tracker>();
        SceneManager.DontDestroyOnLoad(survivor);
        Assert.Equal(new[] { "awake boot-object", "awake survivor" }, Tracker.Events);

        SceneManager.LoadScene(1);
        // The old scene's object is destroyed before the new scene's object wakes, and the
        // survivor gets neither a destroy nor a second awake.
        Assert.Equal(new[] { "awake boot-object", "awake survivor", "destroy boot-object", "awake game-object" }, Tracker.Events);
        Assert.Equal("game", SceneManager.ActiveScene.Name);
        Assert.False(survivor.IsDestroyed);
        Assert.NotNull(EngineObject.Find("survivor"));
        Assert.Equal(1, SceneManager.SceneCount);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        SceneManager.LoadScene(0);
        var asker = new SceneObject("asker");
        asker.AddComponent<Asker>();
        // Start runs within this step and asks for the load; asker belongs to the boot scene, so
        // the swap destroys it too.
        Engine.Step();
        Assert.Equal("game", SceneManager.ActiveScene.Name);
        Assert.True(asker.IsDestroyed);
    }

    private sealed class Asker : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(1);
    }

    [Fact]
    public void Additive_async_load_rises_over_frames_and_completes_once()
    {
        SceneManager.LoadScene(1);
        var op = SceneManager.LoadSceneAsync(2, LoadSceneMode.Additive);
        int completions = 0;
        op.Completed += _ => completions++;
        var progress = new List<float>();
        // The limit of 6 makes a load that does not finish fail at the assert below instead of
        // looping forever.
        for (int i = 0; i < 6 && !op.IsDone; i++)
        {
            progress.Add(op.Progress);
            Assert.Null(EngineObject.Find("part0")); // nothing of the level is live before it completes
            Engine.Step();
        }

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.True(progress.Count >= 3, "the build is spread over several frames");
        // Equal to its own sorted copy, so progress did not fall between frames; repeated values
        // are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(2, SceneManager.SceneCount);
        Assert.NotNull(EngineObject.Find("game-object"));
        Assert.NotNull(EngineObject.Find("part2"));

        int late = 0;
        // A handler added after completion is called at once, so a late subscriber does not miss
        // the event.
        op.Completed += _ => late++;
        Assert.Equal(1, late);

        var unload = SceneManager.UnloadSceneAsync(op.Scene);
        Engine.Step();
        Assert.True(unload.IsDone);
        Assert.Null(EngineObject.Find("part0"));
        Assert.Contains("destroy part0", Tracker.Events);
    }

    [Fact]
    public void Unknown_build_index_is_refused()
    {
        // The bad index throws from the call itself, so no operation is returned that could fail
        // later.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadSceneAsync(9));
        Assert.Contains("build index 9", e.Message);
    }
}
