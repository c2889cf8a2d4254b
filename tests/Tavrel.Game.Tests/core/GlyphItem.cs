/*
 * Holds scene parts in a private field, a public field and a property, and counts calls to
 * OnClear.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

public sealed class GlyphItem : VesselBase
{
#pragma warning disable CS0649 // filled by the binding
    Image? Icon;
#pragma warning restore CS0649
    public SceneObject? Label;
    public Image? Nested { get; set; }
    public int Clears;

    public Image? IconPart => Icon;

    public override void OnClear() => Clears++;
}
