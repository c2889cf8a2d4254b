using Tavrel.Engine;

namespace Zezoz;

/// <summary>Files its button in the run-wide registry under its key, so a game can lock and unlock it with the others.</summary>
public class ButtonRegister : Component
{
    public string? Key;
    public Button? button;
    public ButtonSet?[]? buttonSets;

    int KeyValue => (int)KeyTypeTool.StringTo(Key);

    protected override void Awake()
    {
        if (!button.Alive()) button = GetComponent<Button>();
        if (!button.Alive() || string.IsNullOrEmpty(Key)) return;
        ButtonMgr.Instance.AddButton(SettingBtn, KeyValue);
    }

    protected override void OnEnable()
    {
        if (button.Alive()) SettingBtn(button!.Interactable);
    }

    protected override void OnDestroy() => ButtonMgr.Instance.CancelBtn(SettingBtn, KeyValue);

    public void SettingBtn(bool statu)
    {
        if (button.Alive()) button!.Interactable = statu;
        if (buttonSets is null) return;
        foreach (var set in buttonSets)
        {
            if (!set.Alive()) continue;
            if (statu) set!.BackColor(); else set!.SetColor();
        }
    }
}
