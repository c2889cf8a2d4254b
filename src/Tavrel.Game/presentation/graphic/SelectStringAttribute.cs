// Not at the root: a root namespace named Attribute would hide System.Attribute from every other file.
namespace Editor.Attribute.Extend;

/// <summary>Carries texts for an editor tool; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SelectStringAttribute : System.Attribute
{
    public SelectStringAttribute(params string[] strings) => Strings = strings ?? Array.Empty<string>();

    public string[] Strings { get; }
}
