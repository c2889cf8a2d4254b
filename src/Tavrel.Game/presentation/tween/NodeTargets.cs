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

    public static bool Live(RectTransform? t) => t is not null && !t.Object.IsDestroyed;
}
