/*
 * Shows one group of objects and hides the other, applying Select in Awake unless a choice was
 * already made.
 */
using Tavrel.Engine;

namespace Game;

/// <summary>A two-way switch that shows one of two groups of objects.</summary>
public class Branch : Component
{
    public enum Swith { Branch2 = 0, Branch1 = 1 }

    public Swith Select;
    public bool IsInited;
    public SceneObject?[]? Branch1;
    public SceneObject?[]? Branch2;

    protected override void Awake()
    {
        if (!IsInited) SelectBranch(Select);
    }

    public void SelectBranch(Swith branchSort)
    {
        // Set before Awake by an early call, this keeps Awake from replacing that choice with
        // Select.
        IsInited = true;
        SetAll(Branch1, branchSort == Swith.Branch1);
        // Runs last, so an object in both groups ends in Branch2's state.
        SetAll(Branch2, branchSort == Swith.Branch2);
    }

    public void SelectBranch1() => SelectBranch(Swith.Branch1);

    public void SelectBranch2() => SelectBranch(Swith.Branch2);

    static void SetAll(SceneObject?[]? group, bool active)
    {
        if (group is null) return;
        foreach (var o in group)
            if (o.Alive()) o!.SetActive(active);
    }
}
