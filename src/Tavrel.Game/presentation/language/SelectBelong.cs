namespace Language;

/// <summary>Marks a field for the editor's picker; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SelectBelong : Attribute { }
