using Tavrel.Engine;

namespace Language;

/// <summary>A key and its picture.</summary>
public readonly record struct SpriteVessel(string key, Sprite? value)
{
    public string Key => key;
    public Sprite? Value => value;
}
