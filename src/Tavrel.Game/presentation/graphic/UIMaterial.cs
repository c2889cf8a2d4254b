using System.Runtime.CompilerServices;
using Tavrel.Engine;

/// <summary>A look a UI graphic can be drawn with; the renderer knows only the grey one.</summary>
public sealed class UIMaterial
{
    public UIMaterial(string name, bool grayscale)
    {
        Name = name ?? "";
        Grayscale = grayscale;
    }

    static readonly ConditionalWeakTable<Graphic, UIMaterial> applied = new();

    public string Name { get; }
    public bool Grayscale { get; }

    /// <summary>Draws <paramref name="graphic"/> with <paramref name="material"/>; none gives the plain look back.</summary>
    public static void Apply(Graphic? graphic, UIMaterial? material)
    {
        if (!graphic.Alive()) return;
        graphic!.Grayscale = material?.Grayscale == true;
        if (material is null) applied.Remove(graphic); else applied.AddOrUpdate(graphic, material);
    }

    /// <summary>The material last applied to <paramref name="graphic"/>, or none.</summary>
    public static UIMaterial? Of(Graphic? graphic) =>
        graphic is not null && applied.TryGetValue(graphic, out var m) ? m : null;

    public override string ToString() => Name;
}
