namespace Language;

/// <summary>A key and its text.</summary>
public readonly record struct StringVessel(string key, string value)
{
    public string Key => key;
    public string Value => value;
}
