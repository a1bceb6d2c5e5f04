using Flipside.Engine;

namespace Flipside.Game.Accessibility;

/// <summary>
/// The player's settings for seeing and playing comfortably: the palette, the text size, reduced motion and the
/// pause when the window loses the focus. Read from the store at the start and saved on every change; a stored
/// value that is not one of the choices reads as the default, with a warning.
/// </summary>
public static class AccessOptions
{
    public const string PALETTE_KEY = "Palette";
    public const string TEXT_SIZE_KEY = "TextSize";
    public const string REDUCED_MOTION_KEY = "ReducedMotion";
    public const string FOCUS_PAUSE_KEY = "PauseOnFocusLoss";

    /// <summary>The text sizes offered, in percent of the normal size.</summary>
    public static readonly int[] TextSizes = [100, 125, 150];

    static AccessOptions()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            TextSize = 100;
            ReducedMotion = false;
            PauseOnFocusLoss = true;
            Changed = null;
        });
    }

    /// <summary>Any of these settings changed.</summary>
    public static event Action? Changed;

    public static PaletteId Palette => Palettes.Current.Id;

    /// <summary>100, 125 or 150.</summary>
    public static int TextSize { get; private set; } = 100;

    /// <summary>No camera shake, no flashes, no confetti, counters that change without a pop.</summary>
    public static bool ReducedMotion { get; private set; }

    public static bool PauseOnFocusLoss { get; private set; } = true;

    /// <summary>Reads every setting from the store and hands the text size to the interface.</summary>
    public static void Load(Engine.Engine engine)
    {
        var prefs = engine.Prefs;
        int palette = prefs.GetInt(PALETTE_KEY, (int)PaletteId.Default);
        if (palette < 0 || palette >= Palettes.All.Count)
        {
            engine.Log.Warning($"The saved palette {palette} is not one of the choices; the default palette is used.");
            palette = 0;
        }

        Palettes.Use((PaletteId)palette);
        int size = prefs.GetInt(TEXT_SIZE_KEY, 100);
        if (Array.IndexOf(TextSizes, size) < 0)
        {
            engine.Log.Warning($"The saved text size {size} % is not one of the choices; 100 % is used.");
            size = 100;
        }

        TextSize = size;
        ReducedMotion = prefs.GetInt(REDUCED_MOTION_KEY, 0) == 1;
        PauseOnFocusLoss = prefs.GetInt(FOCUS_PAUSE_KEY, 1) == 1;
        engine.UI.TextScale = size / 100f;
    }

    public static void SetPalette(PaletteId id)
    {
        Prefs.SetInt(PALETTE_KEY, (int)Palettes.Get(id).Id);
        Palettes.Use(id);
        Changed?.Invoke();
    }

    /// <summary>The palette after the one in use, round to the first.</summary>
    public static void NextPalette() => SetPalette((PaletteId)(((int)Palette + 1) % Palettes.All.Count));

    public static void SetTextSize(int percent)
    {
        if (Array.IndexOf(TextSizes, percent) < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "not one of the text sizes offered");
        }

        TextSize = percent;
        Prefs.SetInt(TEXT_SIZE_KEY, percent);
        Engine.Engine.Current.UI.TextScale = percent / 100f;
        Changed?.Invoke();
    }

    public static void NextTextSize() => SetTextSize(TextSizes[(Array.IndexOf(TextSizes, TextSize) + 1) % TextSizes.Length]);

    public static void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        Prefs.SetInt(REDUCED_MOTION_KEY, on ? 1 : 0);
        if (on)
        {
            Camera.Main?.Shake.Stop();
        }

        Changed?.Invoke();
    }

    public static void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        Prefs.SetInt(FOCUS_PAUSE_KEY, on ? 1 : 0);
        Changed?.Invoke();
    }
}
