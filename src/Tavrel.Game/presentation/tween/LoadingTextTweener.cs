/*
 * Steps a label through four loading texts as a run crosses its quarters, adding dots forward and
 * removing them backward. Process records the last quarter handled, and Step compares it with the
 * expected one before changing the text.
 */
using Tavrel.Engine;

namespace Zezoz.Global;

/// <summary>Grows and shrinks the dots of a "Loading" text one per quarter of a run.</summary>
public class LoadingTextTweener : Component, TweenAni.ITweener
{
    public Label? textCom;
    public List<string> Strs = new();
    public int Process;

    protected override void Awake()
    {
        if (!textCom.Alive()) textCom = GetComponent<Label>();
        Strs = new List<string> { "Loading", "Loading.", "Loading..", "Loading..." };
        Process = -1;
    }

    protected override void OnEnable()
    {
        Process = -1;
        if (Strs.Count > 0) Show(0);
    }

    /// <summary>
    /// Process goes from -1 through 0, 1 and 2 to 4, the value BackSet starts from; BackSet ends at
    /// -1, ready for a forward run.
    /// </summary>
    public void FrontSet(float p, bool enterActiveOnRun)
    {
        if (p >= 0f && p <= 0.25f) Step(-1, 0, 0);
        else if (p > 0.25f && p <= 0.5f) Step(0, 1, 1);
        else if (p > 0.5f && p <= 0.75f) Step(1, 2, 2);
        else if (p > 0.75f && p <= 1f) Step(2, 3, 4);
    }

    public void BackSet(float p, bool enterActiveOnRun)
    {
        if (p >= 0f && p <= 0.25f) Step(4, 3, 3);
        else if (p > 0.25f && p <= 0.5f) Step(3, 2, 2);
        else if (p > 0.5f && p <= 0.75f) Step(2, 1, 1);
        else if (p > 0.75f && p <= 1f) Step(1, 0, -1);
    }

    void Step(int required, int entry, int next)
    {
        // Sets each text once per quarter, and only if the quarter before it was handled.
        if (Process != required) return;
        Show(entry);
        Process = next;
    }

    void Show(int entry)
    {
        if (entry < Strs.Count && textCom.Alive()) textCom!.Text = Strs[entry];
    }
}
