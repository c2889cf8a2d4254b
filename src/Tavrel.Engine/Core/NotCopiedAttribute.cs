namespace Tavrel.Engine;

/// <summary>
/// A component field that <see cref="SceneObject.Instantiate"/> leaves out: state that belongs to this
/// instance alone (a playing voice, say). The copy keeps what its constructor gave it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
