/*
 * Gives the Slot1 namespace a bare screen with an Offset child, for the shared-name test.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core.screens.Slot1;

public sealed class UI_Explain : UI_Base<UI_Explain>
{
    public static Template Template() => new("UI_Explain", root =>
    {
        root.AddComponent<UI_Explain>();
        new SceneObject("Offset", root);
    });
}
