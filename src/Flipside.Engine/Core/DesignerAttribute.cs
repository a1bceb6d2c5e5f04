namespace Flipside.Engine;

/// <summary>
/// Marks a field whose value a designer sets: templates wire it in code, and content files may override it by
/// name. Only fields with this mark can be set from content; a number from content must lie in the range of the
/// field's <see cref="Limit"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
    public DesignerAttribute(Limit limit = Limit.Any)
    {
        Limit = limit;
    }

    /// <summary>The kind of number the field holds (each number of a vector or list alike).</summary>
    public Limit Limit { get; }

    /// <summary>
    /// The field holds the name of its object when that is an entry of a content list (an id, a level's
    /// name): error lines about the entry give it beside the entry's place.
    /// </summary>
    public bool NamesEntry { get; set; }
}
