using Tavrel.Engine;

/// <summary>A look a UI graphic can be drawn with; the renderer knows only the grey one.</summary>
public sealed class UIMaterial
{
    public UIMaterial(string name, bool grayscale)
    {
        Name = name ?? "";
        Grayscale = grayscale;
    }

    public string Name { get; }
    public bool Grayscale { get; }

    /// <summary>Draws <paramref name="graphic"/> with <paramref name="material"/>; none gives the plain look back.</summary>
    public static void Apply(Graphic? graphic, UIMaterial? material)
    {
        if (!graphic.Alive()) return;
        graphic!.Grayscale = material?.Grayscale == true;
    }

    public override string ToString() => Name;
}
