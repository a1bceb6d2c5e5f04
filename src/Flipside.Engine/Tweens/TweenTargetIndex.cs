using System.Diagnostics.CodeAnalysis;

namespace Flipside.Engine;

/// <summary>
/// The living tweens of each target, as a list threaded through the nodes themselves, so that stopping one
/// object's tweens costs as much as it has tweens, not as much as the whole game runs. Once warm it allocates
/// nothing. A head's previous link points at its list's tail.
/// </summary>
internal sealed class TweenTargetIndex
{
    private readonly Dictionary<object, TweenNode> _heads = new(ReferenceEqualityComparer.Instance);

    public bool Contains(object target) => _heads.ContainsKey(target);

    /// <summary>The oldest living node of the target.</summary>
    public bool TryGetFirst(object target, [NotNullWhen(true)] out TweenNode? first) => _heads.TryGetValue(target, out first);

    public void Clear() => _heads.Clear();

    /// <summary>Moves a node to another target; null takes it out (it has died).</summary>
    public void Move(TweenNode node, object? target)
    {
        var old = node.Target;
        if (ReferenceEquals(old, target))
        {
            return;
        }

        if (old is not null)
        {
            var prev = node.PrevOfTarget;
            var next = node.NextOfTarget;
            if (_heads.TryGetValue(old, out var head) && head == node)
            {
                // The head's previous link points at the tail.
                if (next is null)
                {
                    _heads.Remove(old);
                }
                else
                {
                    next.PrevOfTarget = prev;
                    _heads[old] = next;
                }
            }
            else
            {
                prev!.NextOfTarget = next;
                if (next is not null)
                {
                    next.PrevOfTarget = prev;
                }
                else
                {
                    _heads[old].PrevOfTarget = prev;
                }
            }

            node.PrevOfTarget = null;
            node.NextOfTarget = null;
        }

        node.Target = target;
        if (target is null || !node.Alive)
        {
            return;
        }

        if (_heads.TryGetValue(target, out var first))
        {
            var tail = first.PrevOfTarget!;
            tail.NextOfTarget = node;
            node.PrevOfTarget = tail;
            first.PrevOfTarget = node;
        }
        else
        {
            node.PrevOfTarget = node;
            _heads.Add(target, node);
        }
    }
}
