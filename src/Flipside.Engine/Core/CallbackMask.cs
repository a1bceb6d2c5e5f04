/*
 * Uses reflection to find which callbacks a Behaviour subclass overrides, and to turn method names
 * into delegates for delayed calls. Behaviour's constructor takes its mask from CallbackTable, and
 * its Invoke by name goes through MethodCache. Both keep their findings in static concurrent
 * dictionaries shared by all instances, so later lookups of the same key skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Flipside.Engine;

/// <summary>
/// Each callback is its own bit, so they combine with OR: a type overriding Start and Update gets
/// 3. A new value also needs its check in Compute.
/// </summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
    TriggerEnter = 16,
    TriggerExit = 32,
}

/// <summary>Which lifecycle callbacks a behaviour type overrides, found once per type.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> s_masks = new();

    public static CallbackMask For(Type type) => s_masks.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "Start", Type.EmptyTypes))
        {
            mask |= CallbackMask.Start;
        }

        if (Overrides(type, "Update", Type.EmptyTypes))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, "LateUpdate", Type.EmptyTypes))
        {
            mask |= CallbackMask.LateUpdate;
        }

        if (Overrides(type, "FixedUpdate", Type.EmptyTypes))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, "OnTriggerEnter", [typeof(Collider)]))
        {
            mask |= CallbackMask.TriggerEnter;
        }

        if (Overrides(type, "OnTriggerExit", [typeof(Collider)]))
        {
            mask |= CallbackMask.TriggerExit;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name, Type[] args)
    {
        // Stops short of Behaviour, whose empty virtuals don't count, yet finds overrides
        // inherited from a class in between.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, null, args, null);
            // A method that hides the callback with "new" is its own base definition, so it is not
            // counted.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>Parameterless methods looked up by name for delayed calls, once per type and name.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> s_methods = new();

    public static Action Resolve(object target, string methodName)
    {
        var type = target.GetType();
        var method = s_methods.GetOrAdd((type, methodName), static key =>
        {
            // Private methods of base classes are invisible from a derived type, hence the search
            // level by level; the most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
                if (m is not null)
                {
                    return m;
                }
            }

            throw new MissingMethodException(key.Item1.Name, key.Item2);
        });
        // Only the MethodInfo is cached; the delegate is bound to this target, so each call makes
        // one. A method that returns a value type fails here with an ArgumentException.
        return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
    }
}
