namespace Tavrel.Engine;

/// <summary>How a <see cref="Paint"/> spreads its colour stops over a shape's bounds.</summary>
public enum GradientDirection { None, Vertical, Horizontal, Radial, Diagonal }
