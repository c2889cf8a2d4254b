/*
 * Controls the help screen: Awake connects the buttons to the page changer, and the changer's
 * IndexChanged drives the flags on the dots. Open starts at the first page, and Close plays the
 * fade, whose completion calls HideUI.
 */
using Game;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>The help screen: swipeable pages with previous, next and back buttons and a page button row.</summary>
public partial class UI_Explain : UI_Base<UI_Explain>
{
    public PanelChanger? m_PanelChanger;
    public Button? NextBtn;
    public Button? FrontBtn;
    public Button? BackGameBtn;
    public Button?[] SelectBtns = [];
    public SceneObject?[] SelectFlags = [];
    public TweenAni? HideTween;

    protected override void Awake()
    {
        base.Awake();
        if (m_PanelChanger.Alive())
        {
            var pager = m_PanelChanger!;
            NextBtn?.OnClick.AddListener(pager.Next);
            FrontBtn?.OnClick.AddListener(pager.Front);
            for (int i = 0; i < SelectBtns.Length; i++)
            {
                // Each listener needs its own copy; capturing i would send every button to the
                // value left after the loop.
                int page = i;
                SelectBtns[i]?.OnClick.AddListener(() => pager.Select(page));
            }
            pager.IndexChanged.AddListener(SetFlags);
        }
        BackGameBtn?.OnClick.AddListener(Close);
        if (HideTween.Alive()) HideTween!.onCompoleted.AddListener(HideUI);
        SetFlags(0);
    }

    /// <summary>Opens the help screen; nothing when it cannot be made.</summary>
    public static void Open()
    {
        if (!LoadUI() || instance is not { } ui) return;
        ui.ActiveUI(null);
    }

    protected override void OnUIActive(object? arg)
    {
        // Set directly too, so the first flag is right even without a page changer.
        SetFlags(0);
        if (m_PanelChanger.Alive()) m_PanelChanger!.Select(0);
    }

    void Close()
    {
        // Without a fade nothing would complete and hide the screen, so it is hidden directly.
        if (HideTween.Alive()) HideTween!.Play();
        else HideUI();
    }

    void SetFlags(int page)
    {
        for (int i = 0; i < SelectFlags.Length; i++)
            if (SelectFlags[i].Alive()) SelectFlags[i]!.SetActive(i == page);
    }
}
