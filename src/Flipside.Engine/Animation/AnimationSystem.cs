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
        // Walk by index: a behaviour may switch an animator off (and so shorten the list) while it is told.
        for (int i = 0; i < _animators.Count; i++)
        {
            var animator = _animators[i];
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
