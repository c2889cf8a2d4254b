using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>A stand-in game's information pop-up, made from its seat the first time it is asked for.</summary>
public sealed class UI_GameInfo : UI_Base<UI_GameInfo>
{
    public Label? Body;

    protected override void OnUIActive(object? arg)
    {
        if (Body.Alive()) Body!.Text = arg as string ?? "";
    }

    public static Template Template() => new(nameof(UI_GameInfo), root =>
    {
        var ui = root.AddComponent<UI_GameInfo>();
        root.Rect.Stretch();
        var mask = UiKit.Fill("Mask", root);
        var veil = mask.AddComponent<Image>();
        veil.Color = new Color(0, 0, 0, 0.65f);
        mask.AddComponent<Button>().OnClick.AddListener(ui.HideUI);
        var offset = UiKit.Fill("Offset", root);
        // Shown, the pop-up holds the keys; Escape closes it.
        offset.AddComponent<KeyScope>().OnEscape = ui.HideUI;
        var panel = UiKit.Picture("Panel", offset, "panel_popup", 0, 0, 860, 700, raycast: true);
        UiKit.Text("Title", panel.Owner, "HOW TO PLAY", 0, 260, 760, 100, 64, UiKit.Gold).Bold = true;
        var body = UiKit.Text("Body", panel.Owner, "", 0, 20, 740, 340, 40, UiKit.Cream);
        body.Wrap = true;
        ui.Body = body;
        UiKit.Button("Close", panel.Owner, "btn_green", "OK", 0, -250, 320, 110, ui.HideUI);
    });
}
