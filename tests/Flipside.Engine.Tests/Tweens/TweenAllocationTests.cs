/*
 * Checks that starting, finishing and killing tweens allocates no managed memory once play is
 * under way. The constructor prepares the objects and delegates, a warm-up runs PlayFrame for 200
 * frames, and then the thread's allocation counter is compared across 600 more.
 */
namespace Flipside.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : EngineTest
{
    private readonly Transform[] _members = new Transform[40];
    /// <summary>
    /// Delegates are made once and kept, because a capturing lambda written inside PlayFrame would
    /// allocate on each call and spoil the measurement.
    /// </summary>
    private readonly Action _onArrived;
    private readonly Action _onSwing;
    private readonly Func<float> _getValue;
    private readonly Action<float> _setValue;
    private float _value;
    private int _arrived;

    public TweenAllocationTests()
    {
        for (int i = 0; i < _members.Length; i++)
        {
            _members[i] = new SceneObject($"m{i}").Transform;
        }

        _onArrived = () => _arrived++;
        // Returns the shared value to 0, so that later tweens towards 1 have a distance to cover.
        _onSwing = () => _value = 0f;
        _getValue = () => _value;
        _setValue = v => _value = v;
    }

    [Fact]
    public void Starting_and_finishing_tweens_in_steady_play_allocates_nothing()
    {
        // First-use costs, such as growing storage, fall in these frames, which are not measured.
        for (int i = 0; i < 200; i++)
        {
            PlayFrame(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 800; i++)
        {
            PlayFrame(i);
        }

        // Read before the assertions, since their message string allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: each frame starts four items that report completion,
        // 3200 in all.
        Assert.True(_arrived > 1000, $"only {_arrived} tweens finished");
        Assert.Equal(0L, allocated);
    }

    // Each frame a few members flip, bump or fly off, with callbacks and a small sequence, and old ones are stopped.
    private void PlayFrame(int frame)
    {
        var member = _members[frame % _members.Length];
        Tweens.Kill(member);
        member.TweenLocalPositionY(frame % 2 == 0 ? 1f : 0f, 0.25f).OnComplete(_onArrived);
        member.TweenLocalRotation(new Vector3(0, 0, frame % 2 == 0 ? 180 : 0), 0.25f).SetEase(Ease.InOutSine).OnComplete(_onArrived);
        member.TweenScale(1.1f, 0.1f).SetLoops(2, LoopType.Yoyo).OnComplete(_onArrived);
        Tweens.Sequence()
            .Append(member.TweenPosition(new Vector3(frame % 7, 0, 1), 0.2f))
            .Join(Tweens.To(_getValue, _setValue, 1f, 0.1f).SetDelay(0.05f))
            .AppendInterval(0.05f)
            .AppendCallback(_onSwing)
            .OnComplete(_onArrived);
        Engine.Step();
    }
}
