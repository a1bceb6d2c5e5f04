/*
 * Fills marked fields of objects from JSON by reflection. Apply walks an object's properties, and
 * Set finds each field, converts the value to the field's type and stores it. Convert recurses:
 * lists convert entry by entry, and nested objects go back through Apply, each level adding its
 * place to the text that errors begin with. Reflection results are cached per type in static
 * concurrent dictionaries shared by all callers. Template and data asset fields are looked up by
 * name through Engine.Current, which must be ready before such content is applied.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Flipside.Engine;

/// <summary>
/// Sets <see cref="DesignerAttribute"/> fields by name from JSON values. Unknown names and values of the wrong
/// type are refused with a <see cref="ContentException"/> that names the field.
/// </summary>
public static class DesignerFields
{
    /// <summary>
    /// DeclaredOnly fits the walk in Collect, which visits each base type itself; reflection on a
    /// derived type would not return the private fields of its bases.
    /// </summary>
    private const BindingFlags FIELD_FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A race may run Collect twice for one type, but both results are equal, one is kept, and it
    /// is not changed after that.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();
    /// <summary>
    /// Null is cached too, so a type without a naming field is searched once and not for every
    /// list.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, string?> s_entryNames = new();

    /// <summary>
    /// ContentJson parses with these options too. Comments have to be skipped, because JsonDocument
    /// cannot represent them.
    /// </summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Every designer field of a type and its base types, by name.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => s_fields.GetOrAdd(type, Collect);

    /// <summary>Applies every property of a JSON object as a designer field override.</summary>
    /// <param name="target">The object whose fields are set.</param>
    /// <param name="overrides">An object of field names and values.</param>
    /// <param name="context">Where the values come from, for error messages (a file and an entry).</param>
    public static void Apply(object target, JsonElement overrides, string context)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{context}: expected an object of field values, got {ContentNumbers.KindOf(overrides.ValueKind)}");
        }

        // Fields are set in document order, so a repeated name ends with its last value, and a
        // refused value leaves the fields before it already changed. An empty object changes
        // nothing.
        foreach (var property in overrides.EnumerateObject())
        {
            Set(target, property.Name, property.Value, context);
        }
    }

    /// <summary>Sets one designer field from a JSON value.</summary>
    public static void Set(object target, string fieldName, JsonElement value, string context)
    {
        // The lookup uses the runtime type of the target, so fields of a derived class are found
        // even when the caller holds a base reference.
        var field = Find(target.GetType(), fieldName, context);
        field.SetValue(target, Convert(value, field.FieldType, $"{context}: {target.GetType().Name}.{fieldName}", LimitOf(field)));
    }

    /// <summary>Sets one designer field from a value given in code (templates, tests).</summary>
    public static void SetValue(object target, string fieldName, object? value)
    {
        var field = Find(target.GetType(), fieldName, target.GetType().Name);
        // No conversion or range check happens here: the value must already fit the field's type,
        // or reflection throws its own exception rather than a ContentException.
        field.SetValue(target, value);
    }

    public static object? GetValue(object target, string fieldName) =>
        Find(target.GetType(), fieldName, target.GetType().Name).GetValue(target);

    private static FieldInfo Find(Type type, string fieldName, string context)
    {
        if (!Of(type).TryGetValue(fieldName, out var field))
        {
            throw new ContentException($"{context}: {fieldName}: not a designer field of {type.Name}");
        }

        return field;
    }

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Goes from the most derived type down to its bases, and TryAdd keeps the first field of a
        // name, so a derived field hides a base field of the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(FIELD_FLAGS))
            {
                if (f.IsDefined(typeof(DesignerAttribute), inherit: true))
                {
                    result.TryAdd(f.Name, f);
                }
            }
        }

        return result;
    }

    /// <summary>The designer field that names an object of <paramref name="type"/> as an entry of a list, or null.</summary>
    public static string? EntryNameOf(Type type) => s_entryNames.GetOrAdd(type, static t =>
        Of(t).Values.FirstOrDefault(f => f.GetCustomAttribute<DesignerAttribute>(inherit: true)?.NamesEntry == true)?.Name);

    /// <summary>The kind of number a designer field holds.</summary>
    public static Limit LimitOf(FieldInfo field) => field.GetCustomAttribute<DesignerAttribute>(inherit: true)?.Limit ?? Limit.Any;

    /// <summary>
    /// Converts a JSON value to a field type, or refuses it naming <paramref name="where"/>; numbers (and each
    /// number of a vector or list) must lie in the range of <paramref name="limit"/>.
    /// </summary>
    public static object? Convert(JsonElement value, Type type, string where, Limit limit = Limit.Any)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // Null is accepted for a nullable value type; anything else is converted as the plain
            // type, so an int? field given 5 receives a boxed int, which reflection accepts.
            return value.ValueKind == JsonValueKind.Null ? null : Convert(value, underlying, where, limit);
        }

        try
        {
            return ConvertCore(value, type, where, limit);
        }
        catch (ContentException)
        {
            // Its message already names the exact place, often deeper than this one, so it passes
            // on without a second prefix.
            throw;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or KeyNotFoundException)
        {
            // Gives a place to errors that have none, such as the FormatException of
            // Color.FromHex. Exception types not listed in the filter pass through unchanged.
            throw new ContentException($"{where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// The order of the cases matters: templates and data assets are resolved by name before the
    /// general object case could build a new instance from their fields, and a type's own FromJson
    /// goes before that case too.
    /// </summary>
    private static object? ConvertCore(JsonElement value, Type type, string where, Limit limit)
    {
        if (type == typeof(float))
        {
            // The range is checked as a double before narrowing, so an oversized number is refused
            // instead of turning into infinity.
            return (float)ContentNumbers.Read(value, limit, where);
        }

        if (type == typeof(double))
        {
            return ContentNumbers.Read(value, limit, where);
        }

        if (type == typeof(int))
        {
            return ContentNumbers.ReadWhole(value, limit, where);
        }

        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Wrong(where, "true or false", value),
            };
        }

        if (type == typeof(string))
        {
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Null => null,
                _ => throw Wrong(where, "a string", value),
            };
        }

        if (type.IsEnum)
        {
            return EnumValue(value, type, where);
        }

        if (type == typeof(Vector2))
        {
            var v = Floats(value, 2, where, limit);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = Floats(value, 3, where, limit);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = Floats(value, 4, where, limit);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // The field's own limit is ignored: content gives a rotation as three angles in
            // degrees, each held to the range of Limit.Angle.
            var v = Floats(value, 3, where, Limit.Angle);
            return MathUtil.Euler(v[0], v[1], v[2]);
        }

        if (type == typeof(Color))
        {
            if (value.ValueKind == JsonValueKind.String)
            {
                return Color.FromHex(value.GetString()!);
            }

            // Three numbers mean an opaque colour. Any other shape is read as four, so a list of
            // two is refused with a message asking for 4 numbers. The numbers obey the field's
            // limit, which by default is far wider than 0..1; hex text does not use it.
            var c = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3 ? Floats(value, 3, where, limit) : Floats(value, 4, where, limit);
            return new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        }

        if (type == typeof(Prefab))
        {
            var name = Name(value, where, "a template name");
            // Null clears the field. A name is resolved at once, so the template must be
            // registered before the content that mentions it is applied.
            return name is null ? null : (Engine.Current.Prefabs.TryGet(name, out var p) ? p : throw new ContentException($"{where}: no template named '{name}'"));
        }

        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            var name = Name(value, where, "a data asset name");
            // May read another data file on the spot, whose own asset fields load in turn. The
            // field receives the library's shared instance, and an asset of an unsuitable type is
            // refused there.
            return name is null ? null : Engine.Current.Assets.Load(type, name);
        }

        // Lets a type define its own JSON form. The limit is not handed over, so any range check
        // is up to that method.
        var fromJson = type.GetMethod("FromJson", BindingFlags.Public | BindingFlags.Static, [typeof(JsonElement)]);
        if (fromJson is not null && fromJson.ReturnType == type)
        {
            try
            {
                return fromJson.Invoke(null, [value]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps whatever the method throws, so the inner exception is unwrapped to
                // show its real message after the place.
                throw new ContentException($"{where}: {e.InnerException.Message}", e.InnerException);
            }
        }

        if (type.IsArray)
        {
            var list = Items(value, type.GetElementType()!, where, limit);
            // Items returns a List, which cannot be stored in an array field, so the entries are
            // copied into an array of the exact element type.
            var array = Array.CreateInstance(type.GetElementType()!, list.Count);
            list.CopyTo(array, 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Items(value, type.GetGenericArguments()[0], where, limit);
        }

        // Only a concrete type with at least one designer field and a public parameterless
        // constructor qualifies. Reflection finds that constructor on a struct only if the struct
        // declares one.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && Of(type).Count > 0 && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                throw Wrong(where, $"an object of {type.Name} fields", value);
            }

            var instance = Activator.CreateInstance(type)!;
            // The place becomes the context of the inner fields, giving errors such as "shop.json:
            // Shop._items[2] (hat): Item._price". The outer limit stops here, as each inner field
            // has its own. A struct works as well, since it stays boxed while its fields are set.
            Apply(instance, value, where);
            return instance;
        }

        throw new ContentException($"{where}: values of type {type.Name} cannot be set from content");
    }

    private static IList Items(JsonElement value, Type elementType, string where, Limit limit)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Wrong(where, "a list", value);
        }

        // Refuses an overlong list before any entry is converted.
        ContentNumbers.CheckLength(value, where);

        // The list is built with the real element type, so it can be stored directly in a List
        // field of that type.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        var nameField = EntryNameOf(Nullable.GetUnderlyingType(elementType) ?? elementType);
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var entry = nameField is null ? ContentEntry.Name(where, i) : ContentEntry.Name(where, i, item, nameField);
            // Each entry goes through the full conversion, so lists of lists and nullable entries
            // work, and the limit applies to each number.
            list.Add(Convert(item, elementType, entry, limit));
            i++;
        }

        return list;
    }

    private static float[] Floats(JsonElement value, int count, string where, Limit limit)
    {
        // The length must match exactly; extra numbers are refused, not dropped. An error in one
        // number names its index, so the second of a vector ends in [1].
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count)
        {
            var result = new float[count];
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                result[i] = (float)ContentNumbers.Read(item, limit, $"{where}[{i}]");
                i++;
            }

            return result;
        }

        throw Wrong(where, $"a list of {count} numbers", value);
    }

    private static object EnumValue(JsonElement value, Type type, string where)
    {
        // TryParse also accepts digits in a string and values the enum does not name, so IsDefined
        // is needed to refuse "7" where only 0 to 2 are defined. Names must match in case.
        if (value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!))
        {
            return parsed!;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && Enum.IsDefined(type, n))
        {
            return Enum.ToObject(type, n);
        }

        throw new ContentException($"{where}: expected one of {string.Join(", ", Enum.GetNames(type))}, got {value.GetRawText()}");
    }

    /// <summary>
    /// Null is a valid answer that leaves the reference empty, whereas a number, list or object is
    /// refused.
    /// </summary>
    private static string? Name(JsonElement value, string where, string what) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(where, what, value),
    };

    private static ContentException Wrong(string where, string expected, JsonElement got) =>
        new($"{where}: expected {expected}, got {ContentNumbers.Got(got)}");
}
