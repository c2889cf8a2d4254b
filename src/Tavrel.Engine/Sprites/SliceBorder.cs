namespace Tavrel.Engine;

/// <summary>Edges of a sprite, in its pixels, that keep their size when the sprite is stretched (frames, panels, pills).</summary>
internal readonly record struct SliceBorder(float Left, float Top, float Right, float Bottom);
