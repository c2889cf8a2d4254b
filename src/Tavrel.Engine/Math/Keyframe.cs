namespace Tavrel.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/>: a value at a time, with the slopes on each side of it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
