using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Sound;
using Flipside.Game.Track;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// Sits on the player's crowd and collects the money pickups its own collider touches: the pickup stops idling,
/// pops, flies toward the money counter and is credited (with the run's income factor) when it arrives. A pickup
/// removed before it arrives (its level unloaded) is credited all the same.
/// </summary>
public sealed class MoneyCollector : Behaviour
{
    public const string TARGET_NAME = "[Money Flight Target]";

    /// <summary>How far in front of the camera the pickups aim, in metres.</summary>
    private const float TARGET_DEPTH = 4f;

    private readonly List<Pending> _pending = new(16);
    private readonly CoinStreak _streak = new();
    private ResourceIncomeData? _incomeData;
    private ResourceView? _view;
    private SceneObject? _target;

    /// <summary>Money collected and not credited yet.</summary>
    public int PendingAmount
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                sum += _pending[i].Amount;
            }

            return sum;
        }
    }

    /// <summary>Pickups collected by this crowd so far.</summary>
    public int CollectedCount { get; private set; }

    public Transform? FlightTarget => _target?.Transform;

    public void Configure(ResourceIncomeData? incomeData) => _incomeData = incomeData;

    /// <summary>Collects one pickup; a pickup already collected is left alone.</summary>
    public void CollectPickup(Money money)
    {
        if (money.IsCollected || !money.Exists())
        {
            return;
        }

        money.Collect();
        CollectedCount++;
        Audio.Play(Sounds.COIN_PICKUP, pitch: _streak.Next(Time.UnscaledElapsed));
        int amount = RunUpgrades.ApplyIncome(_incomeData?.PickupValue(money.Amount) ?? money.Amount);
        var screen = ScreenPositionOf(money.Transform.Position);
        int id = money.InstanceId;
        _pending.Add(new Pending(money, id, amount, screen));
        var target = EnsureTarget();
        UpdateTarget();
        float scale = _incomeData?.PickupScale ?? 1.4f;
        float popTime = _incomeData?.PickupScaleDuration ?? 0.12f;
        float flyTime = _incomeData?.PickupFlyDuration ?? 0.35f;
        money.ScaleModel(money.Transform.LocalScale.X * scale, popTime);
        money.JumpTo(target, flyTime, () =>
        {
            Credit(id);
            if (money.Exists())
            {
                money.Destroy();
            }
        });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var money = other.SceneObject.GetComponent<Money>() ?? other.SceneObject.GetComponentInParent<Money>();
        if (money is not null)
        {
            CollectPickup(money);
        }
    }

    protected override void Update()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        UpdateTarget();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (!_pending[i].Money.Exists())
            {
                Credit(_pending[i].Id);
            }
        }
    }

    protected override void OnDestroy()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            Credit(_pending[i].Id);
        }

        if (_target.Exists())
        {
            Destroy(_target);
        }
    }

    private void Credit(int id)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Id != id)
            {
                continue;
            }

            _pending.RemoveAt(i);
            Audio.Play(Sounds.COIN_ARRIVE);
            ResourceHandler.AddResource(ResourceType.Money, p.Amount, autoSave: true, screenPosition: p.Screen);
            return;
        }
    }

    private Transform EnsureTarget()
    {
        if (!_target.Exists())
        {
            _target = new SceneObject(TARGET_NAME);
        }

        return _target.Transform;
    }

    private void UpdateTarget()
    {
        if (!_target.Exists())
        {
            return;
        }

        var camera = Camera.Main;
        _view ??= EngineObject.FindFirst<ResourceView>();
        if (camera is null || _view is null || !_view.TryGetIconScreenPosition(ResourceType.Money, out var counter))
        {
            // Nowhere to aim on screen: rise above the crowd.
            _target.Transform.Position = Transform.Position + new Vector3(0f, 6f, 2f);
            return;
        }

        _target.Transform.Position = camera.ScreenPointToRay(counter).GetPoint(TARGET_DEPTH);
    }

    private static Vector3 ScreenPositionOf(Vector3 world)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return Vector3.Zero;
        }

        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector3(p.X, p.Y, 0f) : Vector3.Zero;
    }

    private readonly record struct Pending(Money Money, int Id, int Amount, Vector3 Screen);
}
