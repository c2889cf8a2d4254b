using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The app-wide toast: a short message that hides when its hide animation ends, or at once when tapped.</summary>
public class UI_Tip : UI_Base<UI_Tip>, IPointerClickHandler
{
    public Label? MsgText;
    public TweenAni? HideTweenAni;

    protected override void Awake()
    {
        base.Awake();
        if (HideTweenAni.Alive()) HideTweenAni!.onCompoleted.AddListener(HideUI);
    }

    /// <summary>Shows the message; a second message while the toast is up replaces the text and restarts the hide animation.</summary>
    public static void Show(string msg)
    {
        if (!LoadUI() || instance is not { } tip) return;
        if (tip.MsgText.Alive()) tip.MsgText!.Text = msg ?? "";
        tip.ActiveUI(null);
        if (tip.HideTweenAni.Alive()) tip.HideTweenAni!.Play();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (HideTweenAni.Alive()) HideTweenAni!.Stop();
        HideUI();
    }
}
