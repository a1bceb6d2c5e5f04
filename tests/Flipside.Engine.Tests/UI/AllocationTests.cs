/*
 * Proves that a settled interface frame makes no managed allocation. The test builds a window with
 * a fading group and 20 labelled buttons, then runs the local function OneFrame 100 times to warm
 * up and 500 times between two readings of the thread's allocation counter.
 */
namespace Flipside.Engine.Tests.UI;

public sealed class AllocationTests : UITest
{
    [Fact]
    public void Steady_frames_with_a_moving_finger_and_fades_allocate_nothing()
    {
        var canvas = ScreenCanvas();
        var window = ImageBox("window", canvas.Transform, new Vector2(540f, 960f), new Vector2(800f, 800f));
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        var buttons = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var b = ButtonBox($"b{i}", window.Transform, new Vector2(100f + (i * 30f), 400f), new Vector2(80f, 80f));
            new SceneObject("label", b.Transform).AddComponent<Text>().Value = "x";
            buttons.Add(b);
        }

        // Created once with room for 64 hits and handed to each raycast, so the measured loop
        // needs no new list.
        var hits = new List<Graphic>(64);
        var ui = Engine.UI;
        ui.Refresh();
        ui.Raycast(new Vector2(540f, 960f), hits);

        // Called directly and never turned into a delegate, so its captured locals cost no heap
        // allocation per call. The pointer is down for 30 of every 40 frames, which takes presses
        // and releases through the input code as well as moves.
        void OneFrame(int i)
        {
            var p = new Vector2(300f + (i % 200), 1200f - (i % 100));
            Engine.Input.SetPointer(i % 40 < 30, p);
            Engine.Input.BeginFrame();
            ui.ProcessInput();
            group.Alpha = (i % 10) / 10f;
            buttons[i % 20].Transform.LocalScale = new Vector3(1f + ((i % 5) * 0.05f), 1f, 1f);
            ui.Refresh();
            ui.Raycast(p, hits);
            _ = ui.IsPointerOverUI();
        }

        // First calls may compile code and grow buffers. 100 frames cover two full press and
        // release rounds and touch each button five times before counting begins.
        for (int i = 0; i < 100; i++)
        {
            OneFrame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            OneFrame(i);
        }

        // The subtraction is done before Assert.Equal is entered, so whatever the assertion
        // allocates isn't counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
