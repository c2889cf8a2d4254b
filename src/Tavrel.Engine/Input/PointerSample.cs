using System.Numerics;

namespace Tavrel.Engine;

/// <summary>One pointer reading fed by the host, in the order it was fed.</summary>
internal readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
