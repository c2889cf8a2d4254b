using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// A full-window screen over everything (the ad screen): drawn above every scene and kept object, its
/// backdrop takes every pointer, and while it is open the game under it is paused (<see cref="Pause"/>).
/// It lives on unscaled time: what animates on it uses unscaled tweens and real-time waits. Escape reaches
/// the top-most open overlay only; by default it closes it.
/// </summary>
public sealed class Overlay : Component
{
    static readonly List<Overlay> open = new();


    static Overlay() => Runtime.OnResetForTests(static () => open.Clear());

    Image? backdrop;

    /// <summary>A canvas-sized area (1080 by 1920, centred) for what the overlay shows.</summary>
    public SceneObject Content { get; private set; } = null!;

    /// <summary>False: Escape only raises <see cref="Escaped"/> and the overlay stays.</summary>
    public bool CloseOnEscape { get; set; } = true;

    /// <summary>Runs when Escape reaches this overlay.</summary>
    public event Action? Escaped;

    /// <summary>Runs once the overlay has closed (destroyed, or its object went inactive).</summary>
    public event Action? Closed;

    public Color BackdropColor
    {
        get => backdrop?.Color ?? Color.Black;
        set { if (backdrop.Alive()) backdrop!.Color = value; }
    }

    /// <summary>Open overlays, the top-most last.</summary>
    public static IReadOnlyList<Overlay> OpenOverlays => open;

    public static Overlay? Top => open.Count > 0 ? open[^1] : null;

    public bool IsTop => Top == this;

    /// <summary>Opens a new overlay above everything.</summary>
    public static Overlay Open(string name = "Overlay") => Open(name, new Color(0, 0, 0, 0.75f));

    public static Overlay Open(string name, Color backdropColor)
    {
        var obj = new SceneObject(string.IsNullOrEmpty(name) ? "Overlay" : name, SceneManager.PersistentScene.Root);
        obj.SetActive(false);
        obj.Rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = backdropColor;
        var content = new SceneObject("Content", obj);
        content.Rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f));
        content.Rect.SizeDelta = new Vector2(Scene.ReferenceWidth, Scene.ReferenceHeight);
        var overlay = obj.AddComponent<Overlay>();
        // Kept and drawn last, the overlay is offered every key first and holds the rest from the screens under it.
        obj.AddComponent<KeyScope>().OnEscape = overlay.TakeEscape;
        overlay.backdrop = image;
        overlay.Content = content;
        obj.SetActive(true);
        return overlay;
    }

    /// <summary>Closes and destroys the overlay.</summary>
    public void Close()
    {
        if (!IsDestroyed) SceneObject.Destroy(Owner);
    }

    protected internal override void OnEnable()
    {
        open.Remove(this);
        open.Add(this);
        FitWindow();
        Arrange();
        Pause.Begin(this);
    }

    protected internal override void OnDisable()
    {
        if (!open.Remove(this)) return;
        Pause.End(this);
        var closed = Closed;
        if (closed is not null) Guard.Run(closed, $"closing {this}");
    }

    protected internal override void LateUpdate()
    {
        FitWindow();
        if (IsTop) Arrange();
    }

    void TakeEscape()
    {
        var escaped = Escaped;
        if (escaped is not null) Guard.Run(escaped, $"Escape on {this}");
        if (CloseOnEscape) Close();
    }

    /// <summary>The backdrop covers the whole window, the letterbox bars included.</summary>
    void FitWindow()
    {
        float s = Screen.Scale;
        if (s <= 0) return;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        if (Rect.SizeDelta != size) Rect.SizeDelta = size;
    }

    /// <summary>Open overlays stay the last kept objects, in the order they opened, above anything kept later.</summary>
    static void Arrange()
    {
        var root = SceneManager.PersistentScene.Root;
        int n = root.ChildCount, k = 0;
        for (int i = 0; i < open.Count; i++)
            if (open[i].Owner.Parent == root) k++;
        bool inOrder = true;
        for (int i = 0, j = n - k; i < open.Count && inOrder; i++)
        {
            if (open[i].Owner.Parent != root) continue;
            inOrder = root.GetChild(j++) == open[i].Owner;
        }
        if (inOrder) return;
        foreach (var o in open)
            if (o.Owner.Parent == root) o.Owner.SetAsLastSibling();
    }
}
