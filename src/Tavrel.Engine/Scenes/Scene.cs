using System.Numerics;

namespace Tavrel.Engine;

/// <summary>A loaded scene: a name and a root rectangle the size of the reference canvas.</summary>
public sealed class Scene
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    internal Scene(string name, bool active)
    {
        Name = name;
        Root = new SceneObject("Canvas", this, active);
        Root.Rect.SizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
    }

    public string Name { get; }
    public SceneObject Root { get; }
    public bool IsLoaded { get; internal set; }

    /// <summary>An object by its path below the root, e.g. "UI_Tip/Offset".</summary>
    public SceneObject? Find(string path) => Root.Find(path);

    public override string ToString() => Name;
}
