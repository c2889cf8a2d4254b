using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>Helpers shared by the tweeners that drive lists of targets set by code.</summary>
internal static class NodeTargets
{
    /// <summary>A list of the given size, keeping the entries in front.</summary>
    public static List<RectTransform?> Resize(List<RectTransform?>? list, int count)
    {
        list ??= new List<RectTransform?>(count);
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        while (list.Count < count) list.Add(null);
        return list;
    }

    /// <summary>Puts <paramref name="transform"/> at <paramref name="index"/>; an index outside the list is ignored.</summary>
    public static void SetAt(List<RectTransform?>? list, RectTransform? transform, int index)
    {
        if (list is null || index < 0 || index >= list.Count) return;
        list[index] = transform;
    }

    /// <summary>Gives every live target <paramref name="value"/>, activating it when asked.</summary>
    public static void Apply<T>(List<RectTransform?> list, T value, bool enterActive, Action<RectTransform, T> set)
    {
        foreach (var t in list)
        {
            if (!Live(t)) continue;
            set(t!, value);
            if (enterActive) t!.Object.SetActive(true);
        }
    }

    public static bool Live(RectTransform? t) => t is not null && !t.Object.IsDestroyed;
}
