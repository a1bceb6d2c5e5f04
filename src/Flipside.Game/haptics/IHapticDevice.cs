namespace Flipside.Game.Haptics;

/// <summary>The platform's haptics: plays one named preset. The host supplies it; without one nothing is felt.</summary>
public interface IHapticDevice
{
    void Play(HapticPreset preset);
}
