using System.Numerics;

namespace Tavrel.Engine;

/// <summary>One run of text at a place, already laid out: one font size, one colour.</summary>
public readonly record struct TextRun(string Text, Vector2 Position, float Size, Color Color, bool Bold = false);
