namespace Flipside.Engine;

/// <summary>Every enabled animator of the engine, advanced once a frame after the agents move.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly SlotList<Animator> _animators = new();

    internal AnimationSystem(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    /// <summary>After the agents move: advance every animator's state machine and clip time.</summary>
    internal void Update(float deltaTime)
    {
        // A state behaviour may switch animators on or off while it is told: the pass keeps every other one's turn.
        foreach (var animator in _animators.Pass())
        {
            try
            {
                animator.Advance(deltaTime);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e);
            }
        }
    }

    internal void Clear()
    {
        _animators.Clear();
    }
}
