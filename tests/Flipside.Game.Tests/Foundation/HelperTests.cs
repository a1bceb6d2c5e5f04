/*
 * Checks the shared helpers for waits, saved dates, shuffling, interpolation, delays and camera
 * lookup, against the engine that the base class sets up. Timing tests advance game time
 * themselves, except for the wall-clock delay, whose callback is queued on the dispatcher and runs
 * with the next frame.
 */
using Flipside.Engine;
using Flipside.Game.Foundation;

namespace Flipside.Game.Tests.Foundation;

public sealed class HelperTests : GameTest
{
    [Fact]
    public void Waits_of_one_duration_are_one_shared_object()
    {
        Assert.Same(Helper.GetWait(0.5f), Helper.GetWait(0.5f));
        Assert.NotSame(Helper.GetWait(0.5f), Helper.GetWait(0.25f));
        Assert.Equal(0.25f, Helper.GetWait(0.25f).Seconds);
    }

    [Fact]
    public void A_missing_date_reads_as_now_without_touching_the_store()
    {
        var before = DateTime.Now;
        var read = Helper.GetDateTime("never saved");
        Assert.InRange(read, before, DateTime.Now);
        // The fallback must not be written back, or a later read would take it for a saved date.
        Assert.False(Prefs.HasKey("never saved"));
    }

    [Fact]
    public void A_saved_date_reads_back_to_the_second_in_the_sortable_form()
    {
        // The 890 ms are there to be lost: the stored form ends at whole seconds.
        var value = new DateTime(2026, 3, 4, 5, 6, 7, 890);
        Helper.SaveDateTime("when", value);
        Assert.Equal("2026-03-04 05:06:07Z", Prefs.GetString("when"));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), Helper.GetDateTime("when"));

        Prefs.SetString("when", "yesterday");
        // Unreadable text throws, unlike a missing key, which reads as now.
        Assert.Throws<FormatException>(() => Helper.GetDateTime("when"));
    }

    [Fact]
    public void Shuffling_with_a_fixed_seed_is_repeatable_and_keeps_every_element()
    {
        Rand.Seed(7);
        var first = Helper.ShuffleList(Enumerable.Range(0, 10).ToList());
        // Seeded again because the first shuffle used up random numbers.
        Rand.Seed(7);
        var again = Helper.ShuffleList(Enumerable.Range(0, 10).ToList());

        Assert.Equal(first, again);
        Assert.NotEqual(Enumerable.Range(0, 10), first);
        Assert.Equal(Enumerable.Range(0, 10), first.Order());
        Assert.Empty(Helper.ShuffleList(new List<int>()));
    }

    /// <summary>
    /// The point is projected onto the line: (3, 7, 0) against (2, 0, 0) gives 6 / 4 = 1.5. The 7
    /// lies across the line and adds nothing.
    /// </summary>
    [Fact]
    public void Inverse_lerp_is_not_clamped() =>
        Assert.Equal(1.5f, Helper.InverseLerp(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(3, 7, 0)), 5);

    [Fact]
    public void The_shared_wait_routine_calls_back_after_its_game_time()
    {
        var host = new SceneObject("host").AddComponent<Host>();
        bool done = false;
        host.StartRoutine(Helper.WaitCoroutine(0.5f, () => done = true));
        Engine.RunFor(0.45f);
        Assert.False(done);
        Engine.RunFor(0.1f);
        Assert.True(done);
    }

    [Fact]
    public async Task A_wall_clock_delay_drops_its_fraction_and_resumes_on_the_main_loop()
    {
        int ranOn = -1;

        // Waiting for the posting itself, not for a time: however slow the machine, the call is then queued.
        await Helper.DelayForSeconds(0.9f, () => ranOn = Environment.CurrentManagedThreadId);
        // Read after the await, which may resume on another thread; this is the thread that runs
        // the frame below.
        int mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(1, Engine.Dispatcher.Pending);
        Assert.Equal(-1, ranOn);
        Frames(1);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void The_main_camera_is_cached_and_looked_up_again_once_it_is_gone()
    {
        Assert.Null(Helper.Camera);
        var first = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Helper.Camera);
        EngineObject.DestroyImmediate(first.SceneObject);
        // The cached camera is destroyed by now, so handing it back would fail the check.
        var second = new SceneObject("camera 2") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(second, Helper.Camera);
    }

    private sealed class Host : Behaviour
    {
    }
}
