/*
 * Recolours several graphics in one call, with every setter going through Targets to choose them.
 * The list is built by ReSearch, from Awake when AutoResearch is set or on demand, and is not
 * refreshed when children change later.
 */
using Tavrel.Engine;

/// <summary>Colours a group of graphics at once: the ones found below it, else the ones set on it.</summary>
public class GraphicsGroup : Component
{
    public Graphic?[] mGraphics = Array.Empty<Graphic?>();
    public bool AutoResearch;
    public List<Graphic>? list;

    protected override void Awake()
    {
        if (AutoResearch) ReSearch();
    }

    public void ReSearch()
    {
        list ??= new List<Graphic>();
        list.Clear();
        foreach (var o in HelpTool.GetAllChild(Owner, false))
            if (o.GetComponent<Graphic>() is { } g) list.Add(g);
    }

    public void SetColor(Color c)
    {
        foreach (var g in Targets()) g.Color = c;
    }

    public void SetColor(float r, float g, float b, float a) => SetColor(new Color(r, g, b, a));

    /// <summary>
    /// Keeps each graphic's own alpha, so members may differ in transparency.
    /// </summary>
    public void SetColor(float r, float g, float b)
    {
        foreach (var t in Targets()) t.Color = new Color(r, g, b, t.Color.A);
    }

    public void SetAlpha(float a)
    {
        foreach (var t in Targets()) t.Color = t.Color with { A = a };
    }

    IEnumerable<Graphic> Targets()
    {
        // An empty search result falls back to mGraphics, just as a search not yet run does.
        IEnumerable<Graphic?> source = list is { Count: > 0 } ? list : mGraphics;
        foreach (var g in source)
            if (g.Alive()) yield return g!;
    }
}
