namespace Tavrel.Engine;

/// <summary>A piece of rich text with one style; null fields fall back to the label's own.</summary>
internal readonly record struct RichSpan(string Text, Color? Color = null, bool Bold = false, float? Size = null);
