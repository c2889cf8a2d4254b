/// <summary>Marks a field shown read-only in the editor; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowOnly : Attribute { }
