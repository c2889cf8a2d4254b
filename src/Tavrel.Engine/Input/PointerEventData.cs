using System.Numerics;

namespace Tavrel.Engine;

/// <summary>What a pointer handler is told. Positions are screen pixels (Y down) unless named World.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 PressPosition { get; init; }

    /// <summary>Movement since the pointer's previous position, in screen pixels.</summary>
    public Vector2 Delta { get; init; }

    /// <summary><see cref="Position"/> on the canvas (Y up).</summary>
    public Vector2 WorldPosition { get; init; }

    /// <summary>The object that took the press of this pointer.</summary>
    public SceneObject? PointerPress { get; init; }

    /// <summary>Set by a handler that has dealt with the event.</summary>
    public bool Used { get; set; }
}
