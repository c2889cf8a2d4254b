/*
 * Acts as a small screen that logs each show and hide hook as a string and counts its Awake calls,
 * so that tests can compare the exact order.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

public sealed class UI_Probe : UI_Base<UI_Probe>
{
    public readonly List<string> Hooks = new();
    public int Awakes;

    protected override void Awake()
    {
        Awakes++;
        base.Awake();
    }

    /// <summary>
    /// A null arg adds nothing to the text, so it is logged as "on:".
    /// </summary>
    protected override void OnUIActive(object? arg) => Hooks.Add("on:" + arg);
    protected override void AfterUIActive(object? arg) => Hooks.Add("after:" + arg);
    protected override void OnUIHide() => Hooks.Add("hide");
    protected override void AfterUIHide() => Hooks.Add("afterhide");

    public static Template Template(bool activeOnAwake = false) => new("UI_Probe", root =>
    {
        root.AddComponent<UI_Probe>().SetActiveOnAwake = activeOnAwake;
        new SceneObject("Offset", root);
        new SceneObject("Mask", root);
    });
}
