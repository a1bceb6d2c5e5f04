using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Foundation;
using static Flipside.Game.Enums;

namespace Flipside.Game.Economy;

/// <summary>
/// The single store of the player's currencies: one saved whole amount per currency, never negative. Every
/// change is announced: gains and losses before the amount changes, the new amount after it. Amounts stay in
/// memory until saved.
/// </summary>
public static class ResourceHandler
{
    public const string BAD_ADDED_VALUE = "ArgumentOutOfRange_BadAddedValue";
    public const string BAD_SUBTRACTED_VALUE = "ArgumentOutOfRange_BadSubtractedValue";

    private const float ZERO_SQR_LENGTH = 1e-10f;

    private static readonly ResourceType[] s_types = Enum.GetValues<ResourceType>();
    private static readonly Dictionary<ResourceType, IntDataValueSavable> s_resources = new();

    static ResourceHandler()
    {
        Engine.Engine.RegisterStaticReset(Reset);
    }

    /// <summary>An amount was (re)loaded from the store.</summary>
    public static event Action<ResourceType, int>? OnValueSet;

    /// <summary>An amount is about to be added; the position is where the gain happened on screen (zero: nowhere in particular).</summary>
    public static event Action<ResourceType, int, Vector3>? OnValueAdded;

    /// <summary>An amount is about to be taken.</summary>
    public static event Action<ResourceType, int>? OnValueSubtracted;

    /// <summary>The stored amount has changed; carries the new amount.</summary>
    public static event Action<ResourceType, int>? OnValueChanged;

    /// <summary>Every currency in declaration order.</summary>
    public static ReadOnlySpan<ResourceType> Types => s_types;

    /// <summary>True when a screen position means "no position".</summary>
    public static bool IsNoPosition(Vector3 screenPosition) => screenPosition.LengthSquared() < ZERO_SQR_LENGTH;

    public static int GetResourceCount(ResourceType type) => Entry(type).Value;

    public static void AddResource(ResourceType type, int addedValue, bool autoSave = false, Vector3 screenPosition = default)
    {
        if (addedValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(addedValue), addedValue, BAD_ADDED_VALUE);
        }

        var entry = Entry(type);
        int before = entry.Value;
        OnValueAdded?.Invoke(type, addedValue, screenPosition);

        // A gain so large that it would wrap stops at the largest amount instead of turning negative.
        int after = before > int.MaxValue - addedValue ? int.MaxValue : before + addedValue;
        entry.Value = after;
        OnValueChanged?.Invoke(type, after);
        if (autoSave)
        {
            SaveData(type);
        }
    }

    /// <summary>Takes the amount when there is enough; otherwise returns false and changes, raises and saves nothing.</summary>
    public static bool TrySubtractResource(ResourceType type, int subtractValue, bool autoSave = false)
    {
        if (subtractValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(subtractValue), subtractValue, BAD_SUBTRACTED_VALUE);
        }

        var entry = Entry(type);
        if (entry.Value - subtractValue < 0)
        {
            return false;
        }

        OnValueSubtracted?.Invoke(type, subtractValue);
        int after = entry.Value - subtractValue;
        entry.Value = after;
        OnValueChanged?.Invoke(type, after);
        if (autoSave)
        {
            SaveData(type);
        }

        return true;
    }

    /// <summary>Writes one amount to the preference store; a currency never touched has nothing to write.</summary>
    public static void SaveData(ResourceType type)
    {
        if (s_resources.TryGetValue(type, out var entry))
        {
            Write(entry);
        }
    }

    public static void SaveData()
    {
        foreach (var entry in s_resources.Values)
        {
            Write(entry);
        }
    }

    /// <summary><see cref="SaveData()"/>, then makes the store durable at once (a purchase, a reward, quitting).</summary>
    public static void SaveAndFlush()
    {
        SaveData();
        Prefs.Flush();
    }

    public static void LoadAllData()
    {
        foreach (var type in s_types)
        {
            LoadData(type);
        }
    }

    /// <summary>Reads the stored amount again; changes not saved yet are discarded.</summary>
    public static void LoadData(ResourceType type)
    {
        var fresh = new IntDataValueSavable(type.ToString());
        int amount = fresh.Value;
        if (s_resources.TryGetValue(type, out var entry))
        {
            entry.Value = amount;
        }
        else
        {
            s_resources.Add(type, fresh);
        }

        OnValueSet?.Invoke(type, amount);
    }

    /// <summary>Brings every currency to 0 and saves it.</summary>
    public static void ResetAllData()
    {
        foreach (var type in s_types)
        {
            TrySubtractResource(type, GetResourceCount(type), autoSave: true);
        }
    }

    private static IntDataValueSavable Entry(ResourceType type)
    {
        if (!s_resources.TryGetValue(type, out var entry))
        {
            entry = new IntDataValueSavable(type.ToString());
            s_resources.Add(type, entry);
        }

        return entry;
    }

    private static void Write(IntDataValueSavable entry)
    {
        // Read before saving: an entry that was never read would otherwise write its empty value over the stored one.
        _ = entry.Value;
        entry.Save();
    }

    private static void Reset()
    {
        s_resources.Clear();
        OnValueSet = null;
        OnValueAdded = null;
        OnValueSubtracted = null;
        OnValueChanged = null;
    }
}
