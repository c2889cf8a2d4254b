using System.Globalization;

namespace Zezoz.NetCommunication;

public readonly record struct NetParam(string Key, string Value)
{
    /// <summary>True when this key's first character orders after the other's, ignoring case.</summary>
    public bool Than(NetParam other) =>
        string.Compare(First(Key), First(other.Key), CultureInfo.InvariantCulture, CompareOptions.IgnoreCase) > 0;

    static string First(string key) => string.IsNullOrEmpty(key) ? "" : key[..1];

    public override string ToString() => "{ Key : " + Key + ", Value : " + Value + " }";
}
