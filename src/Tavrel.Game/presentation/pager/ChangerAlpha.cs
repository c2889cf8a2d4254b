using Tavrel.Engine;

namespace Game;

/// <summary>A page that fades with the pager, optionally shows and hides its object, and taps when it becomes current.</summary>
public class ChangerAlpha : Component, PanelChanger.IChanger
{
    public bool ActiveChanged;
    public CanvasGroup? m_CanvasGroup;

    CanvasGroup? Group => m_CanvasGroup.Alive() ? m_CanvasGroup : m_CanvasGroup = GetComponent<CanvasGroup>();

    int Page => Owner.SiblingIndex;

    public void Changer(int Currindex, float process)
    {
        if (Currindex != Page) return;
        if (ActiveChanged) Owner.SetActive(true);
        if (Group is { } g) g.Alpha = process;
    }

    public void IndexChanged(int CurrIndex)
    {
        if (CurrIndex == Page)
        {
            VibrationController.Instance.Impact();
            return;
        }
        if (Group is { } g) g.Alpha = 0;
        if (ActiveChanged) Owner.SetActive(false);
    }
}
