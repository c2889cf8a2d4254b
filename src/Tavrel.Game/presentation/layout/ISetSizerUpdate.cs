using Tavrel.Engine;

/// <summary>Runs every sizer on its object once per frame, in component order; removes itself when there is none.</summary>
public class ISetSizerUpdate : Component
{
    public ISetSizer[] setSizers = Array.Empty<ISetSizer>();

    protected override void Awake()
    {
        setSizers = Owner.GetComponents<ISetSizer>().ToArray();
        if (setSizers.Length == 0) SceneObject.Destroy(this);
    }

    protected override void Update()
    {
        foreach (var sizer in setSizers) sizer.SetSize();
    }
}
