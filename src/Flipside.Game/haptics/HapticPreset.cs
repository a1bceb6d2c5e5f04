namespace Flipside.Game.Haptics;

/// <summary>The named presets a platform's haptics device can play.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
