using System.Collections;
using System.Globalization;
using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Foundation;

/// <summary>Gameplay operations with a little cached state: shared waits, wall-clock delays, random points, dates.</summary>
public static partial class Helper
{
    private const string DATE_PATTERN = "u";

    /// <summary>One wait object per distinct duration, kept for the whole run.</summary>
    public static readonly Dictionary<float, WaitForSeconds> WaitDictionary = new();

    /// <summary>Waits <paramref name="duration"/> seconds of game time on the shared wait, then calls <paramref name="finished"/>.</summary>
    public static IEnumerator WaitCoroutine(float duration, Action? finished = null)
    {
        yield return GetWait(duration);
        finished?.Invoke();
    }

    /// <summary>The shared wait object for exactly <paramref name="time"/> seconds, created on first request.</summary>
    public static WaitForSeconds GetWait(float time)
    {
        if (!WaitDictionary.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            WaitDictionary[time] = wait;
        }

        return wait;
    }

    /// <summary>
    /// Waits whole wall-clock seconds (the fraction is dropped) away from the frame loop, then calls
    /// <paramref name="doAfterDelay"/> back on the main loop. A negative delay waits no time at all. The task ends
    /// once the call is posted (callers need not wait for it).
    /// </summary>
    public static Task DelayForSeconds(float delay, Action? doAfterDelay)
    {
        var dispatcher = Engine.Engine.Current.Dispatcher;
        int seconds = Math.Max(0, (int)delay);
        return RunDelay(seconds, dispatcher, doAfterDelay);
    }

    /// <summary>A point of the disc of <paramref name="radius"/> around the target, at the target's height.</summary>
    public static Vector3 GetRandomPointOnPlane(Transform target, float radius)
    {
        var u = Rand.InsideUnitCircle;
        return target.Position + new Vector3(u.X * radius, 0f, u.Y * radius);
    }

    /// <summary>Shuffles in place and returns the same list.</summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Rand.Range(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }

        return list;
    }

    /// <summary>Stores the date-time in the universal sortable form, as given (no time-zone conversion).</summary>
    public static void SaveDateTime(string saveKey, DateTime value) =>
        Prefs.SetString(saveKey, value.ToString(DATE_PATTERN, CultureInfo.InvariantCulture));

    /// <summary>The stored date-time, or the current local time when nothing is stored under the key.</summary>
    public static DateTime GetDateTime(string saveKey)
    {
        if (!Prefs.HasKey(saveKey))
        {
            return TimeProvider.System.GetLocalNow().DateTime;
        }

        return DateTime.ParseExact(Prefs.GetString(saveKey), DATE_PATTERN, CultureInfo.InvariantCulture);
    }

    /// <summary>Where <paramref name="value"/> lies along a to b, not clamped; a and b must differ.</summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 value)
    {
        var ab = b - a;
        return Vector3.Dot(value - a, ab) / Vector3.Dot(ab, ab);
    }

    private static async Task RunDelay(int seconds, MainLoopDispatcher dispatcher, Action? doAfterDelay)
    {
        await Task.Delay(TimeSpan.FromSeconds(seconds)).ConfigureAwait(false);
        if (doAfterDelay is not null)
        {
            dispatcher.Post(doAfterDelay);
        }
    }
}
