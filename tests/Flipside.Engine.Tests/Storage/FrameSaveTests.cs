/*
 * Checks when preference saves reach the disk: flushes asked for during a frame are merged into
 * one write after the updates, while a flush between frames writes at once. Saver flushes from
 * inside its update, and CountingStore counts the real writes through Persist.
 */
namespace Flipside.Engine.Tests.Storage;

public sealed class FrameSaveTests
{
    /// <summary>A store that counts its writes to disk.</summary>
    private sealed class CountingStore : MemoryPrefStore
    {
        public int Writes { get; private set; }

        protected override bool Persist()
        {
            Writes++;
            return true;
        }
    }

    /// <summary>Saves three times in its update, as a level's result does.</summary>
    private sealed class Saver : Behaviour
    {
        /// <summary>
        /// Starts at -1 so that the expected 0 also proves the update ran.
        /// </summary>
        public int WritesSeenInFrame = -1;

        public CountingStore? Store { get; set; }

        protected override void Update()
        {
            for (int i = 0; i < 3; i++)
            {
                Prefs.SetInt("coins", i + 1);
                Prefs.Flush();
            }

            WritesSeenInFrame = Store!.Writes;
        }
    }

    [Fact]
    public void Saves_asked_for_in_a_frame_make_one_write_at_its_end_and_a_save_between_frames_writes_at_once()
    {
        var store = new CountingStore();
        using var engine = new Engine(new EngineOptions { FixedFrameTime = 1f / 60f, Prefs = store });
        var saver = new SceneObject("saver").AddComponent<Saver>();
        saver.Store = store;
        engine.Step();

        Assert.Equal(0, saver.WritesSeenInFrame);
        Assert.Equal(1, store.Writes);
        // FlushCount counts the requests, not the writes: three were asked for and one was made.
        Assert.Equal(3, store.FlushCount);
        Assert.Equal(3, store.GetInt("coins"));

        saver.Enabled = false;
        engine.Step();
        // A frame in which nobody asks for a save adds no write.
        Assert.Equal(1, store.Writes);

        store.SetInt("coins", 9);
        store.Flush();
        Assert.Equal(2, store.Writes);
    }
}
