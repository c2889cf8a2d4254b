namespace Tavrel.Engine;

/// <summary>
/// A builder for a screen or list item. The tree is built inactive and then given the asked-for active
/// state, so creation calls run inside the build. Further copies of a built object come from
/// <see cref="SceneObject.Instantiate"/>, which copies it as it is then.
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
    public SceneObject Build(SceneObject? parent, bool active = true) => Make(Name, parent, active);

    /// <summary>Builds a template object and returns it; further copies come from <see cref="SceneObject.Instantiate"/>.</summary>
    public static SceneObject Create(string name, SceneObject? parent, bool active, Action<SceneObject> build) =>
        new Template(name, build).Build(parent, active);

    SceneObject Make(string name, SceneObject? parent, bool active)
    {
        var root = new SceneObject(name, parent);
        root.SetActive(false);
        root.Template = this;
        build(root);
        root.SetActive(active);
        return root;
    }
}
