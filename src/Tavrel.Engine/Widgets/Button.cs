namespace Tavrel.Engine;

/// <summary>Calls its listeners when clicked while interactable; tints its graphic for normal, pressed and disabled.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    Graphic? targetGraphic;
    bool interactable = true, pressed;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyTint(); }
    }

    /// <summary>The graphic that is tinted; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic.Alive() ? targetGraphic : Owner?.GetComponent<Graphic>();
        set { targetGraphic = value; ApplyTint(); }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableFor(Owner);

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData data)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    protected internal override void OnEnable() => ApplyTint();

    // Canvas groups above may change at any time.
    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        pressed = false;
        if (TargetGraphic is { } g) g.Tint = NormalColor;
    }

    void ApplyTint()
    {
        if (Owner is null || TargetGraphic is not { } g) return;
        g.Tint = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}
