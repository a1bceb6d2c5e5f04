using Flipside.Game.Haptics;

namespace Flipside.Game.Tests;

/// <summary>Remembers every preset played, with the frame it was played on.</summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly Func<int> _frame;

    public RecordingHapticDevice(Func<int> frame)
    {
        _frame = frame;
    }

    public List<(int Frame, HapticPreset Preset)> Played { get; } = new();

    public void Play(HapticPreset preset) => Played.Add((_frame(), preset));
}
