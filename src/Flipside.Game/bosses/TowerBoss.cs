using Flipside.Engine;

namespace Flipside.Game.Bosses;

/// <summary>A tower of cubes that bursts section by section as its power drains; the last section goes with its death.</summary>
public sealed class TowerBoss : BossBase
{
    [Designer]
    internal List<DestroyCubes> _destroyCubes = new();

    /// <summary>The sections not yet blown away.</summary>
    public IReadOnlyList<DestroyCubes> Sections => _destroyCubes;

    public override void TakeDamage(float damage)
    {
        if (IsDead)
        {
            return;
        }

        base.TakeDamage(damage);
        DestroyTower();
        if (Power <= 0f)
        {
            Die();
        }
    }

    /// <summary>Blows away every section whose threshold the remaining power has reached, in list order.</summary>
    public void DestroyTower()
    {
        float ratio = FullPower > 0f ? Power / FullPower : 0f;
        int kept = 0;
        for (int i = 0; i < _destroyCubes.Count; i++)
        {
            var section = _destroyCubes[i];
            if (section.PercentPower >= ratio)
            {
                section.Explosion();
            }
            else
            {
                _destroyCubes[kept++] = section;
            }
        }

        _destroyCubes.RemoveRange(kept, _destroyCubes.Count - kept);
    }
}
