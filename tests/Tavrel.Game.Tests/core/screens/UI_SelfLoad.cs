using Tavrel.Engine;

namespace Tavrel.Game.Tests.core.screens;

/// <summary>A screen class that asks its seat for itself when the class is first used.</summary>
public sealed class UI_SelfLoad : UI_Base<UI_SelfLoad>
{
    public static int Made;

    static UI_SelfLoad() => UISeat.Load<UI_SelfLoad>();

    protected override void Awake()
    {
        Made++;
        base.Awake();
    }

    public static Template Template() => new("UI_SelfLoad", root =>
    {
        root.AddComponent<UI_SelfLoad>();
        new SceneObject("Offset", root);
    });
}
