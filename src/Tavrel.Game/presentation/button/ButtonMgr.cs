/// <summary>
/// The run-wide registry of lockable buttons: setters (true: clickable) filed by key, switched together
/// by key or all at once.
/// </summary>
public class ButtonMgr
{
    static ButtonMgr? instance;

    // Keys in the order they were first registered; a key's list stays once made, even when empty.
    readonly Dictionary<int, List<Action<bool>?>> buttons = new();
    /// <summary>
    /// Gets a key just when addBtn makes that key's list, so it holds no duplicates and matches the
    /// dictionary's keys.
    /// </summary>
    readonly List<int> keyOrder = new();

    static ButtonMgr() => Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);

    public static ButtonMgr Instance => instance ??= new ButtonMgr();

    /// <summary>
    /// Drops the whole registry, so the next read of Instance builds an empty one and setters filed
    /// before must be added again.
    /// </summary>
    internal static void ResetForTests() => instance = null;

    public void AddButton(Action<bool> buttonSetter, params int[] keys)
    {
        if (keys is null) return;
        foreach (var key in keys) addBtn(buttonSetter, key);
    }

    public void CancelBtn(Action<bool> buttonSetter, params int[] keys)
    {
        if (keys is null) return;
        foreach (var key in keys) cancelBtn(buttonSetter, key);
    }

    public void Disclick(params int[] keys)
    {
        if (keys is null) return;
        foreach (var key in keys) disClick(key);
    }

    public void CanClick(params int[] keys)
    {
        if (keys is null) return;
        foreach (var key in keys) canClick(key);
    }

    public void AllDis()
    {
        // The copy allows a setter to register a new key during the loop; that key is not visited
        // in this pass.
        foreach (var key in keyOrder.ToArray()) disClick(key);
    }

    public void AllCan()
    {
        foreach (var key in keyOrder.ToArray()) canClick(key);
    }

    public void addBtn(Action<bool> buttonSetter, int key)
    {
        if (!buttons.TryGetValue(key, out var list))
        {
            buttons[key] = list = new List<Action<bool>?>();
            keyOrder.Add(key);
        }
        // Duplicates are kept: a setter added twice under one key is called twice per switch and
        // needs two cancels.
        list.Add(buttonSetter);
    }

    public void cancelBtn(Action<bool> buttonSetter, int key)
    {
        if (!buttons.TryGetValue(key, out var list)) return;
        // Delegates are equal when target and method match, so a caller can pass its method again
        // without having kept the delegate it added.
        int i = list.FindIndex(s => Equals(s, buttonSetter));
        if (i >= 0) list.RemoveAt(i);
    }

    public void disClick(int key) => Switch(key, false);

    public void canClick(int key) => Switch(key, true);

    /// <summary>
    /// Leaves an unknown key alone and stores no state, so a setter added after a switch is not
    /// told of it.
    /// </summary>
    void Switch(int key, bool clickable)
    {
        if (!buttons.TryGetValue(key, out var list)) return;
        foreach (var setter in list.ToArray()) setter?.Invoke(clickable);
    }
}
