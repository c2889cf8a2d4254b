// Not at the root: a root namespace named Attribute would hide System.Attribute from every other file.
namespace Editor.Attribute.Extend;

/// <summary>Ends a group opened by <see cref="FieldNodeAttribute"/> for an editor tool; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldNodeEndAttribute : System.Attribute { }
