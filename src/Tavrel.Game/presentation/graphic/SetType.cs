/// <summary>The kind of condition a <see cref="ViewMsg"/> holds.</summary>
public enum SetType
{
    Toggle = 0,
    Value = 1,
    String = 2,
}
