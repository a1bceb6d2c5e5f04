namespace Flipside.Game.LevelPlay;

/// <summary>A level's progress for the in-game progress bar.</summary>
public struct LevelProgress
{
    public float CurrentValue;

    private readonly float _minValue;
    private readonly float _maxValue;

    public LevelProgress(float currentValue, float minValue, float maxValue)
    {
        CurrentValue = currentValue;
        _minValue = minValue;
        _maxValue = maxValue;
    }

    /// <summary>The share to show on the bar; 0 for an empty range rather than a value no bar can show.</summary>
    public readonly float Progress => _maxValue == _minValue ? 0f : (CurrentValue - _minValue) / (_maxValue - _minValue);
}
