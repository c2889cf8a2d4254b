using Tavrel.Engine;

/// <summary>A plain pool item with one image part.</summary>
public sealed class NormalVessel : VesselBase
{
    static SceneObject? template;

    public Image? Sprite;

    /// <summary>An empty template object, made on first use.</summary>
    public static SceneObject Template
    {
        get
        {
            if (template.Alive()) return template!;
            template = Tavrel.Engine.Template.Create("NormalVessel_Template", null, false, static _ => { });
            return template;
        }
    }
}
