namespace Flipside.Engine;

/// <summary>What an animator is playing: the state, its clip and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time, float speed)
    {
        NameHash = state?.NameHash ?? 0;
        FullPathHash = state?.FullPathHash ?? 0;
        ClipKind = state?.Clip ?? ClipKind.Idle;
        Length = state?.Length ?? 0f;
        Loop = state?.Loop ?? false;
        Time = time;
        Speed = speed;
        NormalizedTime = Length > 0f ? time / Length : 0f;
        ClipTime = Length <= 0f ? 0f : (Loop ? time % Length : MathF.Min(time, Length));
    }

    /// <summary>Hash of the state's own name.</summary>
    public int NameHash { get; }

    /// <summary>Hash of the state's name after its sub-machines' names.</summary>
    public int FullPathHash { get; }

    /// <summary>The clip the state plays.</summary>
    public ClipKind ClipKind { get; }

    /// <summary>Length of one pass of the clip, in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Seconds of clip played since the state was entered (the speeds applied).</summary>
    public float Time { get; }

    /// <summary>Passes played: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Where in the clip the pose is taken: wrapped for a looping clip, held at the end otherwise.</summary>
    public float ClipTime { get; }

    /// <summary>The speed the state plays at (its own times the animator's).</summary>
    public float Speed { get; }

    public bool IsName(string name)
    {
        int hash = Animator.StringToHash(name);
        return hash == NameHash || hash == FullPathHash;
    }
}
