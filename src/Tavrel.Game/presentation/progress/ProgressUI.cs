using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Tavrel.Game.presentation;

/// <summary>
/// The progress bar of the whole app: a left-anchored bar whose width follows a value from 0 to 1, with an
/// optional percentage text and a change event.
/// </summary>
public class ProgressUI : Component
{
    public enum ShowType { Normal = 0, MinBase = 1 }

    public class ValueChangedEvent : ListenerList<float> { }

    public float MinWidth;
    public float MaxWidth;
    public ShowType showType = ShowType.Normal;
    public RectTransform? Prop;
    public Label? ProText;
    public string ProTextFormat = "";

    float progress;
    readonly ValueChangedEvent valueChanged = new();
    Tween? lerp;

    public ValueChangedEvent ValueChanged => valueChanged;

    public float Value
    {
        get => progress;
        set
        {
            StopLerp();
            progress = Clamp(value);
            if (Prop is not null) Prop.SetSizeWithCurrentAnchors(Axis.Horizontal, BarWidth(progress));
            if (ProText.Alive()) ProText!.Text = Percent(progress);
            valueChanged.Invoke(progress);
        }
    }

    /// <summary>Animates the bar to <paramref name="value"/> over <paramref name="time"/> seconds; the value and the event change at once.</summary>
    public void LerpValue(float value, float time)
    {
        StopLerp();
        progress = Clamp(value);
        if (Prop is { } bar)
        {
            float target = BarWidth(progress);
            float height = bar.Height;
            lerp = Tweens.To(static () => 0f, t =>
            {
                float width = bar.Width;
                bar.SizeDelta = new Vector2(width + (target - width) * t, height);
            }, 1f, time).SetEase(Ease.OutQuart).SetLink(Owner);
        }
        valueChanged.Invoke(progress);
    }

    public void SetProText(string process)
    {
        if (ProText.Alive()) ProText!.Text = process ?? "";
    }

    /// <summary>The default structure: the full width is the own width, and a "Prop" bar child anchored at the left edge.</summary>
    public void Reset()
    {
        MaxWidth = Rect.Width;
        MinWidth = 0;
        if (Prop is null)
        {
            var go = new SceneObject("Prop", Owner);
            go.Rect.LocalScale = Vector3.One;
            go.AddComponent<Image>();
            Prop = go.Rect;
        }
        Prop.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        Prop.AnchoredPosition = Vector2.Zero;
        Prop.SizeDelta = new Vector2(Prop.SizeDelta.X, Rect.Height);
    }

    float BarWidth(float p) => showType switch
    {
        ShowType.MinBase => MinWidth + (MaxWidth - MinWidth) * p,
        _ => MaxWidth * p < MinWidth ? 0 : MaxWidth * p,
    };

    string Percent(float p)
    {
        float percent = p * 100f;
        try
        {
            // The device's number format, as the amounts shown beside the bar use.
            return percent.ToString(ProTextFormat, CultureInfo.CurrentCulture) + "%";
        }
        catch (FormatException)
        {
            EngineLog.Error($"ProgressUI on {Owner.Path}: \"{ProTextFormat}\" is not a number format; showing the general form");
            return percent.ToString(CultureInfo.CurrentCulture) + "%";
        }
    }

    static float Clamp(float v) => v > 1f ? 1f : v < 0f ? 0f : v;

    void StopLerp()
    {
        lerp?.Kill();
        lerp = null;
    }

    protected override void OnDestroy() => StopLerp();
}
