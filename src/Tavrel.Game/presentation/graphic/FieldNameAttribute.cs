// Not at the root: a root namespace named Attribute would hide System.Attribute from every other file.
namespace Editor.Attribute.Extend;

/// <summary>Carries a type name for an editor tool; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldNameAttribute : System.Attribute
{
    public FieldNameAttribute(string typeName) => TypeName = typeName ?? "";

    public string TypeName { get; }
}
