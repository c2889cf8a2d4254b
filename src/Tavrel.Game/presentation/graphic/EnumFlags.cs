/// <summary>Marks an enumeration field to be edited as flags; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlags : Attribute { }
