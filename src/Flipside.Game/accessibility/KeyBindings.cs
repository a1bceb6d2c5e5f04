using Flipside.Engine;
using Flipside.Game.Texts;

namespace Flipside.Game.Accessibility;

/// <summary>What a key can do; stored by name, so a rename needs care.</summary>
public enum KeyAction
{
    FlyUp,
    FlyDown,
    Press,
    Restart,
    Pause,
    Mute,
    Fullscreen,
}

/// <summary>
/// The keys of each action, two per action, rebindable in the settings and saved in the store ("Keys.FlyUp" =
/// "W Up"). A key does one thing only: binding a key that another slot holds is refused, with the reason. A
/// stored binding that cannot be read (a key name not known, a key another action holds) falls back to the
/// action's defaults, with a warning.
/// </summary>
public static class KeyBindings
{
    public const string KEY_PREFIX = "Keys.";
    public const int SLOTS = 2;

    private static readonly KeyAction[] s_actions = Enum.GetValues<KeyAction>();

    private static readonly KeyPair[] s_defaults =
    [
        new(Key.W, Key.Up),
        new(Key.S, Key.Down),
        new(Key.Space, Key.Enter),
        new(Key.R, Key.None),
        new(Key.Escape, Key.P),
        new(Key.M, Key.None),
        new(Key.F11, Key.None),
    ];

    private static readonly KeyPair[] s_bound = (KeyPair[])s_defaults.Clone();
    private static bool s_hostSwipesSuspended;

    static KeyBindings()
    {
        Engine.Engine.RegisterStaticReset(() =>
        {
            Array.Copy(s_defaults, s_bound, s_bound.Length);
            s_hostSwipesSuspended = false;
            Changed = null;
        });
    }

    /// <summary>A binding changed: the hints and the settings show the new keys.</summary>
    public static event Action? Changed;

    public static IReadOnlyList<KeyAction> Actions => s_actions;

    public static KeyPair Defaults(KeyAction action) => s_defaults[(int)action];

    public static KeyPair Of(KeyAction action) => s_bound[(int)action];

    public static Key Get(KeyAction action, int slot) => slot == 0 ? s_bound[(int)action].First : s_bound[(int)action].Second;

    /// <summary>One of the action's keys went down this frame.</summary>
    public static bool Down(KeyAction action)
    {
        var keys = s_bound[(int)action];
        return (keys.First != Key.None && Input.GetKeyDown(keys.First)) || (keys.Second != Key.None && Input.GetKeyDown(keys.Second));
    }

    /// <summary>The action that holds <paramref name="key"/>, if any.</summary>
    public static KeyAction? Holder(Key key)
    {
        for (int i = 0; i < s_bound.Length; i++)
        {
            if (s_bound[i].Has(key))
            {
                return (KeyAction)i;
            }
        }

        return null;
    }

    /// <summary>Reads every binding from the store; a damaged one is replaced by its defaults with a warning.</summary>
    public static void Load(Engine.Engine engine)
    {
        Array.Copy(s_defaults, s_bound, s_bound.Length);
        foreach (var action in s_actions)
        {
            string name = KEY_PREFIX + action;
            if (!engine.Prefs.HasKey(name))
            {
                continue;
            }

            string stored = engine.Prefs.GetString(name, string.Empty);
            if (Parse(stored) is { } keys && !TakenElsewhere(action, keys))
            {
                s_bound[(int)action] = keys;
            }
            else
            {
                engine.Log.Warning($"The saved keys \"{stored}\" for {action} cannot be used; its default keys ({Write(s_defaults[(int)action])}) are used.");
            }
        }

        // A damaged binding put back to its defaults may now share a key with a stored one: that one goes back too.
        foreach (var action in s_actions)
        {
            if (TakenElsewhere(action, s_bound[(int)action]))
            {
                s_bound[(int)action] = s_defaults[(int)action];
            }
        }

        Publish(engine.Input);
    }

    /// <summary>
    /// Binds <paramref name="key"/> to a slot of <paramref name="action"/> and saves it; null when done, else the
    /// reason it was refused, for the player.
    /// </summary>
    public static string? TryBind(KeyAction action, int slot, Key key)
    {
        if (key == Key.None || (uint)slot >= SLOTS)
        {
            return GameText.Get("settings.keys.not_allowed");
        }

        var keys = s_bound[(int)action];
        if (Holder(key) is { } holder && !(holder == action && Get(action, slot) == key))
        {
            return GameText.Format2("settings.keys.in_use", KeyName(key), ActionName(holder));
        }

        s_bound[(int)action] = slot == 0 ? keys with { First = key } : keys with { Second = key };
        Save(action);
        Publish(Engine.Engine.Current.Input);
        Changed?.Invoke();
        return null;
    }

    /// <summary>Every action back to its default keys, saved.</summary>
    public static void ResetDefaults()
    {
        Array.Copy(s_defaults, s_bound, s_bound.Length);
        foreach (var action in s_actions)
        {
            Prefs.DeleteKey(KEY_PREFIX + action);
        }

        Publish(Engine.Engine.Current.Input);
        Changed?.Invoke();
    }

    /// <summary>How a key is named on screen: its letter, or a word from the strings table.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => GameText.Get("key.none"),
        >= Key.A and <= Key.Z => s_letters[key - Key.A],
        >= Key.Digit0 and <= Key.Digit9 => s_digits[key - Key.Digit0],
        >= Key.F1 and <= Key.F12 => s_functionKeys[key - Key.F1],
        _ => GameText.Get("key." + key.ToString().ToLowerInvariant()),
    };

    /// <summary>The keys of an action as the hints show them: "W / UP".</summary>
    public static string Names(KeyAction action)
    {
        var keys = Of(action);
        return keys.Second == Key.None ? KeyName(keys.First)
            : keys.First == Key.None ? KeyName(keys.Second)
            : KeyName(keys.First) + " / " + KeyName(keys.Second);
    }

    public static string ActionName(KeyAction action) => GameText.Get("settings.keys." + action.ToString().ToLowerInvariant());

    private static readonly string[] s_letters = [.. Enumerable.Range(0, 26).Select(i => ((char)('A' + i)).ToString())];
    private static readonly string[] s_digits = [.. Enumerable.Range(0, 10).Select(i => ((char)('0' + i)).ToString())];
    private static readonly string[] s_functionKeys = [.. Enumerable.Range(1, 12).Select(i => "F" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>
    /// While the settings are open the host's own key moves rest: a flight key then is a key to bind (or
    /// nothing), never a drag over the settings; fullscreen keeps its key.
    /// </summary>
    public static void SuspendHostSwipes(bool suspended)
    {
        s_hostSwipesSuspended = suspended;
        Publish(Engine.Engine.Current.Input);
    }

    // The host turns the swipe and fullscreen keys into its own moves.
    private static void Publish(InputState input)
    {
        var none = new KeyPair(Key.None, Key.None);
        input.SwipeUpKeys = s_hostSwipesSuspended ? none : Of(KeyAction.FlyUp);
        input.SwipeDownKeys = s_hostSwipesSuspended ? none : Of(KeyAction.FlyDown);
        input.FullscreenKeys = Of(KeyAction.Fullscreen);
    }

    private static void Save(KeyAction action) => Prefs.SetString(KEY_PREFIX + action, Write(s_bound[(int)action]));

    private static string Write(KeyPair keys) => keys.First + " " + keys.Second;

    private static KeyPair? Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != SLOTS)
        {
            return null;
        }

        if (!Enum.TryParse<Key>(parts[0], out var first) || !Enum.IsDefined(first)
            || !Enum.TryParse<Key>(parts[1], out var second) || !Enum.IsDefined(second)
            || int.TryParse(parts[0], out _) || int.TryParse(parts[1], out _))
        {
            return null;
        }

        if (first == Key.None && second == Key.None)
        {
            return null;
        }

        return first == second ? null : new KeyPair(first, second);
    }

    private static bool TakenElsewhere(KeyAction action, KeyPair keys)
    {
        for (int i = 0; i < s_bound.Length; i++)
        {
            if (i != (int)action && (s_bound[i].Has(keys.First) || s_bound[i].Has(keys.Second)))
            {
                return true;
            }
        }

        return false;
    }
}
