using Tavrel.Engine;

/// <summary>Base of screens and seats: the names of every screen type registered in the run.</summary>
public abstract class UI : Component
{
    static readonly HashSet<string> uiName = new(StringComparer.Ordinal);

    /// <summary>Screen type names registered since the app started; names are never removed.</summary>
    public static IReadOnlyCollection<string> UIName => uiName;

    public virtual void RegisterUI(string name)
    {
        if (name is not null) uiName.Add(name);
    }

    public virtual bool ExsistUI(string name) => name is not null && uiName.Contains(name);

    internal static bool Known(string name) => name is not null && uiName.Contains(name);

    internal static void ResetForTests() => uiName.Clear();
}
