/// <summary>Names the key an editor tool sets a field by; nothing reads it at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Setter : Attribute
{
    public Setter(string key) => Key = key;

    public string Key { get; }
}
