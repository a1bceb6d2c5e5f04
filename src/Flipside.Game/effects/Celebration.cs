using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Economy;
using Flipside.Game.Foundation;

namespace Flipside.Game.Effects;

/// <summary>
/// The seconds after a boss dies: the fireworks and confetti start at once in front of the view (the win
/// window comes only later), and a shower of coins bursts from the boss and flies to the money counter.
/// The members' own celebration is the crowd's.
/// </summary>
public sealed class Celebration : Behaviour
{
    public const int COINS = 24;

    [Designer]
    internal ParticleSystem? _fireworks;

    [Designer]
    internal Prefab? _coinPrefab;

    private readonly Action _onBossDied;

    public Celebration()
    {
        _onBossDied = OnBossDied;
    }

    protected override void OnEnable() => BossBase.OnBossDied += _onBossDied;

    protected override void OnDisable() => BossBase.OnBossDied -= _onBossDied;

    private void OnBossDied()
    {
        // Reduced motion: no fireworks or confetti; the coins still fly to the counter, they are the reward.
        if (_fireworks.Exists() && !Accessibility.AccessOptions.ReducedMotion)
        {
            _fireworks.SceneObject.SetActive(true);
            if (!_fireworks.IsPlaying)
            {
                _fireworks.Play();
            }
        }

        var boss = FindFirst<BossBase>();
        if (boss is null || _coinPrefab is null)
        {
            return;
        }

        var target = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.9f);
        var view = FindFirst<ResourceView>();
        if (view is not null && view.TryGetIconScreenPosition(Enums.ResourceType.Money, out var icon))
        {
            target = icon;
        }

        var from = boss.Transform.Position + new Vector3(0f, 2.5f, 0f);
        for (int i = 0; i < COINS; i++)
        {
            // An even ring of directions with a little spread, so the shower is full and the same every run.
            float angle = (i * 2.399963f) % (MathF.PI * 2f);
            float up = 5f + (3f * ((i * 7) % 5) / 4f);
            var velocity = new Vector3(MathF.Cos(angle) * 3.5f, up, MathF.Sin(angle) * 3.5f);
            var coin = Pool.Instance.Get(_coinPrefab, from);
            coin.Transform.Position = from;
            coin.GetComponent<CoinFlight>()?.Launch(velocity, target, i * 0.02f);
        }
    }
}
