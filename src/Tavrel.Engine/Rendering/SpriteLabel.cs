namespace Tavrel.Engine;

/// <summary>Text drawn over a sprite, in its own pixel space.</summary>
public sealed record SpriteLabel(string Text, Color Color, float Size, Color? Outline = null);
