namespace Flipside.Engine;

/// <summary>
/// Marks a field whose value a designer sets: templates wire it in code, and content files may override it by
/// name. Only fields with this mark can be set from content.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}
