namespace Tavrel.Engine;

/// <summary>
/// A builder for a screen or list item, plus the first object it built. Copying runs the builder again;
/// the whole tree is built inactive and then given the original's active state, so creation calls run
/// inside the copy call.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new object from this template under <paramref name="parent"/>.</summary>
    public SceneObject Build(SceneObject? parent, bool active = true) => Make(Name, parent, active, null);

    /// <summary>Builds a template object and returns it; further copies come from <see cref="SceneObject.Instantiate"/>.</summary>
    public static SceneObject Create(string name, SceneObject? parent, bool active, Action<SceneObject> build) =>
        new Template(name, build).Build(parent, active);

    internal SceneObject Copy(SceneObject original, SceneObject? parent) =>
        Make(original.Name + "(Clone)", parent, original.ActiveSelf, original.Rect);

    SceneObject Make(string name, SceneObject? parent, bool active, RectTransform? rectFrom)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.Template = this;
        build(root);
        if (rectFrom is not null) root.Rect.CopyFrom(rectFrom);
        root.SetActive(active);
        return root;
    }
}
