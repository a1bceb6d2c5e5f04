using System.Collections;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// The currency counters: one per listed currency, kept in step with the store, and every gain turned into
/// icons that fly to the counter (<see cref="ResourceFlights"/>, which counts the number up with them). Losses and
/// reloads change the number at once.
/// </summary>
public sealed class ResourceView : Behaviour
{
    public const string ELEMENT_NAME_SUFFIX = " View Element";


    [Designer]
    internal Transform? _resourceViewElementParent;

    [Designer]
    internal Transform? _resourceParent;

    [Designer]
    internal Prefab? _resourceViewElementPrefab;

    [Designer]
    internal bool _resourceFly = true;

    [Designer]
    internal bool _autoHide;

    [Designer(Limit.Count)]
    internal int _maxSpawnCount = 15;

    [Designer(Limit.Count)]
    internal int _minAddedValueAtOneTime = 10;

    [Designer(Limit.Distance)]
    internal float _randomRadius = 100f;

    [Designer]
    internal Prefab? _resourceViewPrefab;

    [Designer]
    internal List<ResourceData> _showResourceData = new();

    private readonly Dictionary<ResourceData, ResourceViewElement> _resourceViewElements = new();
    private readonly ResourceFlights _flights;
    private bool _subscribed;

    public ResourceView()
    {
        _flights = new ResourceFlights(this);
    }

    /// <summary>Icons in flight right now, over every gain.</summary>
    public int FlyingCount => _flights.FlyingCount;

    /// <summary>Idle icons waiting for the next gain.</summary>
    public int IdleIconCount => _flights.IdleIconCount;

    /// <summary>The icon count and the shares of one gain: every icon but the last carries the share.</summary>
    public static void SplitGain(int value, int minAddedValueAtOneTime, int maxSpawnCount, out int count, out int share, out int lastShare) =>
        ResourceFlights.SplitGain(value, minAddedValueAtOneTime, maxSpawnCount, out count, out share, out lastShare);

    public IReadOnlyDictionary<ResourceData, ResourceViewElement> Elements => _resourceViewElements;

    public bool TryGetElement(ResourceType type, out ResourceViewElement element)
    {
        var data = GetResourceData(type);
        if (data is null)
        {
            element = null!;
            return false;
        }

        if (_resourceViewElements.TryGetValue(data, out var existing) && existing.Exists())
        {
            element = existing;
            return true;
        }

        if (_resourceViewElementPrefab is null)
        {
            Log.Error("ResourceView has no counter template; the currency cannot be shown");
            element = null!;
            return false;
        }

        var created = EngineObject.Instantiate(_resourceViewElementPrefab, _resourceViewElementParent);
        var viewElement = created.GetComponent<ResourceViewElement>();
        if (viewElement is null)
        {
            Log.Error($"The counter template '{_resourceViewElementPrefab.Name}' has no ResourceViewElement");
            EngineObject.Destroy(created);
            element = null!;
            return false;
        }

        created.Name = type + ELEMENT_NAME_SUFFIX;
        viewElement.Init(data, _autoHide);
        _resourceViewElements[data] = viewElement;
        element = viewElement;
        return true;
    }

    /// <summary>Where a currency's counter icon is on the screen, in pixels; false when the currency has no counter.</summary>
    public bool TryGetIconScreenPosition(ResourceType type, out Vector2 screenPoint)
    {
        var data = GetResourceData(type);
        if (data is null || !_resourceViewElements.TryGetValue(data, out var element) || element.Icon is null)
        {
            screenPoint = default;
            return false;
        }

        Engine.Engine.Current.UI.Refresh();
        var rect = element.Icon.RectTransform;
        if (rect.Canvas is null)
        {
            screenPoint = default;
            return false;
        }

        screenPoint = rect.ScreenPivot;
        return true;
    }

    public void AddResourceCount(ResourceType type, int value, Vector3 screenPosition)
    {
        if (TryGetElement(type, out var element))
        {
            AddResourceCount(element, value, screenPosition);
        }
    }

    public void AddResourceCount(ResourceViewElement viewElement, int value, Vector3 screenPosition) =>
        StartRoutine(AddResourceCountCor(viewElement, value, screenPosition));

    public void SubtractResource(ResourceType type, int value)
    {
        if (TryGetElement(type, out var element))
        {
            element.SubtractResource(value);
        }
    }

    public void SetResourceCount(ResourceType type, int value)
    {
        if (TryGetElement(type, out var element))
        {
            element.SetResourceCount(value);
            _flights.SettleTo(element);
        }
    }

    public ResourceData? GetResourceData(ResourceType type)
    {
        for (int i = 0; i < _showResourceData.Count; i++)
        {
            var data = _showResourceData[i];
            if (data is not null && data.Type == type)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>Makes one more idle icon from the flying icon template.</summary>
    public void SpawnResource() => _flights.SpawnIcon();

    /// <summary>An idle icon dressed for <paramref name="data"/>'s currency, made if none is idle; null when none can be made.</summary>
    public Image? GetFlyResource(ResourceData data) => _flights.TakeIcon(data);

    protected override void Awake() => ClearResourceViewElements(false);

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            ResourceHandler.OnValueAdded += AddResourceCount;
            ResourceHandler.OnValueSet += SetResourceCount;
            ResourceHandler.OnValueSubtracted += SubtractResource;
            _subscribed = true;
        }
    }

    protected override void Start() => ResourceHandler.LoadAllData();

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            ResourceHandler.OnValueAdded -= AddResourceCount;
            ResourceHandler.OnValueSet -= SetResourceCount;
            ResourceHandler.OnValueSubtracted -= SubtractResource;
            _subscribed = false;
        }
    }

    private IEnumerator AddResourceCountCor(ResourceViewElement element, int value, Vector3 screenPosition)
    {
        element.SetCanvasShow(true);
        yield return null;
        if (!element.Exists())
        {
            yield break;
        }

        if (!_resourceFly || _resourceViewPrefab is null || element.ResourceData is null)
        {
            element.AddResource(value);
            yield break;
        }

        _flights.Launch(element, value, screenPosition);
    }

    // The icons are moved here, not by tweens, so a level change that stops every tween never strands a coin
    // in the air with its share unpaid: a claim made just before moving on still counts up on the next screen.
    protected override void Update() => _flights.Advance(Time.DeltaTime);

    private void ClearResourceViewElements(bool immediate)
    {
        _resourceViewElementParent?.DestroyChildren(immediate);
        _resourceViewElements.Clear();
    }

}
