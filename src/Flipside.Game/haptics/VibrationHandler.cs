using System.Collections;
using Flipside.Engine;

namespace Flipside.Game.Haptics;

/// <summary>
/// Gathers the haptic requests of a frame and plays only the one of the highest priority, at the end of the
/// frame. One instance lives for the whole run.
/// </summary>
public sealed class VibrationHandler : Behaviour
{
    public const string OBJECT_NAME = "[Vibration Handler]";

    private static VibrationHandler? _instance;

    private readonly List<MyHapticTypes> _addedVibrationPerFrame = new(8);
    private readonly Dictionary<int, HapticPreset> _overrideHapticsType = new()
    {
        [(int)MyHapticTypes.LightImpact] = HapticPreset.LightImpact,
        [(int)MyHapticTypes.MediumImpact] = HapticPreset.MediumImpact,
        [(int)MyHapticTypes.HeavyImpact] = HapticPreset.HeavyImpact,
        [(int)MyHapticTypes.RigidImpact] = HapticPreset.RigidImpact,
        [(int)MyHapticTypes.SoftImpact] = HapticPreset.SoftImpact,
        [(int)MyHapticTypes.Selection] = HapticPreset.Selection,
        [(int)MyHapticTypes.Failure] = HapticPreset.Failure,
        [(int)MyHapticTypes.Success] = HapticPreset.Success,
        [(int)MyHapticTypes.Warning] = HapticPreset.Warning,
    };

    /// <summary>Priority order: a later position wins.</summary>
    [Designer]
    internal MyHapticTypes[] _orderHaptic =
    [
        MyHapticTypes.LightImpact,
        MyHapticTypes.MediumImpact,
        MyHapticTypes.HeavyImpact,
        MyHapticTypes.RigidImpact,
        MyHapticTypes.SoftImpact,
        MyHapticTypes.Selection,
        MyHapticTypes.Failure,
        MyHapticTypes.Success,
        MyHapticTypes.Warning,
    ];

    private bool _isCanPlayVibro;
    private RoutineHandle _endOfFrameRoutine;

    static VibrationHandler()
    {
        Engine.Engine.RegisterStaticReset(() => _instance = null);
    }

    /// <summary>The platform device the presets play on (the game's <see cref="GameOptions.Vibration"/>); none plays nothing.</summary>
    public static IHapticDevice? Device => GameOptions.Current.Vibration;

    /// <summary>The one handler: the cached one, one found in the loaded scenes, or a new one that survives scene loads.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            if (_instance.Exists())
            {
                return _instance;
            }

            _instance = EngineObject.FindFirst<VibrationHandler>();
            if (_instance is null)
            {
                var go = new SceneObject(OBJECT_NAME);
                SceneManager.DontDestroyOnLoad(go);
                _instance = go.AddComponent<VibrationHandler>();
            }

            return _instance;
        }
    }

    public void AddVibration(MyHapticTypes hapticTypes)
    {
        _addedVibrationPerFrame.Add(hapticTypes);
        _isCanPlayVibro = true;
    }

    public void TryPlayVibration()
    {
        if (!_isCanPlayVibro)
        {
            return;
        }

        _isCanPlayVibro = false;
        if (BestOrderPosition() < 0)
        {
            Log.Warning("Haptic order lists none of the kinds requested this frame; nothing was played");
            _addedVibrationPerFrame.Clear();
            return;
        }

        PlayVibration(CalculateVibrationTypeByOrder());
    }

    public void PlayVibration(MyHapticTypes hapticType)
    {
        if (hapticType == MyHapticTypes.Selection)
        {
            Device?.Play(HapticPreset.Selection);
        }
        else if (_overrideHapticsType.TryGetValue((int)hapticType, out var preset))
        {
            Device?.Play(preset);
        }

        _addedVibrationPerFrame.Clear();
    }

    /// <summary>The requested kind that stands last in the priority order.</summary>
    public MyHapticTypes CalculateVibrationTypeByOrder()
    {
        int best = BestOrderPosition();
        return best >= 0
            ? _orderHaptic[best]
            : throw new InvalidOperationException("none of the requested haptic kinds is in the priority order");
    }

    protected override void Awake()
    {
        if (!_instance.Exists())
        {
            _instance = this;
        }
    }

    protected override void OnEnable()
    {
        if (!_endOfFrameRoutine.IsRunning)
        {
            _endOfFrameRoutine = StartRoutine(PlayAtEndOfFrames());
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    private int BestOrderPosition()
    {
        int best = -1;
        for (int i = 0; i < _addedVibrationPerFrame.Count; i++)
        {
            var kind = _addedVibrationPerFrame[i];
            for (int j = 0; j < _orderHaptic.Length; j++)
            {
                if (kind == _orderHaptic[j] && j > best)
                {
                    best = j;
                }
            }
        }

        return best;
    }

    // Requests of the whole frame, whichever phase made them, are in by its end.
    private IEnumerator PlayAtEndOfFrames()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            TryPlayVibration();
        }
    }
}
