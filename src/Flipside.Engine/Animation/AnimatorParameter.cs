namespace Flipside.Engine;

/// <summary>A named parameter of a controller, with its value for a fresh animator.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: 0 or 1 for bools and triggers, the number for ints and floats.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
