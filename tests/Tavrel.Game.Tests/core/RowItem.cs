/*
 * Gives the wrapper pool tests an item with bindable members.
 */
using Tavrel.Engine;
using Zezoz.Global;

namespace Tavrel.Game.Tests.core;

public sealed class RowItem : ILVesselBase
{
    public SceneObject? Label;
    public SceneObject? Icon;
}
