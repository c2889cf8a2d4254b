/*
 * Builds the object trees of the toast and the loading veil in code and wires their animations.
 * Each template pairs a name with a build method, and PlaceSeats puts a seat for each on a canvas.
 * The build methods add the screen component to the root, hang pictures and labels below it, and
 * hand the screen a TweenAni that drives the tweeners on the listed targets. That animation is
 * script-run: UI_Tip and UI_Loading play it, and its completion hides the screen. Small helpers
 * add the fades, pictures and endless spins.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The templates of the toast and the loading veil, and the seats that place them in a scene. A scene
/// calls <see cref="PlaceSeats"/> after building the rest of its canvas, so both draw above it.
/// </summary>
public static class TipTemplates
{
    static readonly Color Gold = Color.FromBytes(255, 214, 92);
    static readonly Color Cream = Color.FromBytes(255, 246, 222);

    public static Template Tip { get; } = new(nameof(UI_Tip), BuildTip);

    public static Template Loading { get; } = new(nameof(UI_Loading), BuildLoading);

    /// <summary>Seats for the toast and the veil, stretched over <paramref name="canvas"/>; the screens are made on first use.</summary>
    public static (UISeat Tip, UISeat Loading) PlaceSeats(SceneObject canvas)
    {
        var tip = UISeat.Create(canvas, Tip, "Toast");
        tip.Owner.Rect.Stretch();
        // The veil is seated after the toast, so it draws above the toast for the same reason both
        // draw above the canvas built earlier.
        var veil = UISeat.Create(canvas, Loading, "Veil");
        veil.Owner.Rect.Stretch();
        return (tip, veil);
    }

    static void BuildTip(SceneObject root)
    {
        root.Rect.Stretch();
        var tip = root.AddComponent<UI_Tip>();

        var offset = new SceneObject("Offset", root);
        offset.Rect.Stretch();
        var group = offset.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;

        // The panel's picture is the part of the toast that takes taps; glow and text turn theirs
        // off. The click handler itself is UI_Tip on the root, above the panel.
        var panel = Picture(offset, "Panel", new Vector2(0, -520), new Vector2(860, 150), "toast_bg", raycast: true).Owner;

        var glow = new SceneObject("Glow", panel);
        glow.Rect.Stretch();
        // On a stretched rect this is added to the parent's size, so the glow spans 900 by 180
        // around the 860 by 150 panel. The negative values on the text below work the other way
        // and leave a margin.
        glow.Rect.SizeDelta = new Vector2(40, 30);
        var glowImg = glow.AddComponent<Image>();
        glowImg.Sprite = SpriteLibrary.Get("glow");
        glowImg.Color = Gold.WithAlpha(0.25f);
        glowImg.RaycastTarget = false;
        // Keeps the glow behind the message among the panel's children.
        glow.SetAsFirstSibling();

        var msg = new SceneObject("MsgText", panel);
        msg.Rect.Stretch();
        msg.Rect.SizeDelta = new Vector2(-70, -24);
        var text = msg.AddComponent<Label>();
        text.FontSize = 44;
        text.Bold = true;
        text.Color = Cream;
        text.Outline = new Color(0.16f, 0.05f, 0.01f, 0.9f);
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = true;
        text.RaycastTarget = false;
        tip.MsgText = text;

        // Holds for most of the run, then fades: the toast lasts one full run after the last message.
        FadeOut(offset, group).FrontApplyProcess = 0.75f;
        var rise = panel.AddComponent<RectMoveTweener>();
        ConfigureRise(rise);

        var ani = root.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        // With linear easing and the hold of 0.75, the toast stays opaque for 1.8 seconds and
        // fades over the last 0.6, while the panel rises during the whole 2.4.
        ani.frontDuration = 2.4f;
        ani.frontEase = Ease.Linear;
        // The animation sits on the root but the fade is on the offset and the rise on the panel,
        // so both are listed.
        ani.Targets.Add(offset);
        ani.Targets.Add(panel);
        // UI_Tip.Awake attaches HideUI only if this field is set by then; without that the toast
        // would fade out but not be hidden when the run ends.
        tip.HideTweenAni = ani;
    }

    static void ConfigureRise(RectMoveTweener rise)
    {
        rise.target = rise.Rect;
        // The start equals the position the panel is built at, so the rise begins without a jump;
        // change the two together.
        rise.StartPos = new Vector3(0, -520, 0);
        rise.EndPos = new Vector3(0, -470, 0);
    }

    static void BuildLoading(SceneObject root)
    {
        root.Rect.Stretch();
        var veil = root.AddComponent<UI_Loading>();

        var mask = new SceneObject("Mask", root);
        mask.Rect.Stretch();
        var dim = mask.AddComponent<Image>();
        dim.Sprite = SpriteLibrary.Get("white");
        dim.Color = new Color(0.03f, 0.01f, 0.06f, 0.78f);
        // The full-screen dim takes the pointer hits, so taps do not reach the screen under the
        // veil.
        dim.RaycastTarget = true;
        var maskGroup = mask.AddComponent<CanvasGroup>();
        FadeIn(mask, maskGroup);

        var offset = new SceneObject("Offset", root);
        offset.Rect.Stretch();
        var group = offset.AddComponent<CanvasGroup>();
        FadeIn(offset, group);
        // While the veil is up, keys reach nothing under it; it ends by itself, not by Escape.
        offset.AddComponent<KeyScope>();

        var card = new SceneObject("Card", offset);
        card.Rect.SizeDelta = new Vector2(520, 420);
        var cardImg = card.AddComponent<Image>();
        cardImg.Sprite = SpriteLibrary.Get("panel_dark");
        cardImg.RaycastTarget = false;

        var rays = Picture(card, "Rays", new Vector2(0, 50), new Vector2(360, 360), "light_rays");
        rays.Color = Gold.WithAlpha(0.35f);
        Spin(rays.Owner, 6f, 360f);

        var spinner = Picture(card, "Spinner", new Vector2(0, 50), new Vector2(190, 190), "veil_spinner");
        Spin(spinner.Owner, 1.1f, -360f);

        var label = new SceneObject("Text", card);
        label.Rect.AnchoredPosition = new Vector2(0, -130);
        label.Rect.SizeDelta = new Vector2(480, 70);
        var text = label.AddComponent<Label>();
        text.Text = "Loading...";
        text.FontSize = 46;
        text.Bold = true;
        text.Color = Gold;
        text.Outline = new Color(0.2f, 0.07f, 0f, 0.9f);
        text.Alignment = TextAlign.MiddleCenter;
        text.RaycastTarget = false;

        var ani = root.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontDuration = 0.3f;
        ani.frontEase = Ease.OutQuad;
        ani.Targets.Add(mask);
        ani.Targets.Add(offset);
        // No hold is set here, unlike the toast, so the dim and the card both fade over the full
        // 0.3 seconds.
        FadeOut(mask, maskGroup);
        FadeOut(offset, group);
        // As with the toast, this must be set before UI_Loading.Awake, which attaches HideUI to
        // the animation's completion.
        veil.tweenAniHiden = ani;
    }

    /// <summary>
    /// The hide animation leaves the same group at alpha 0, and this fade brings it back on the
    /// next enable. ActiveAlphaTween copies the values in its Awake, so they must be set before the
    /// object first wakes.
    /// </summary>
    static void FadeIn(SceneObject obj, CanvasGroup group)
    {
        var fade = obj.AddComponent<ActiveAlphaTween>();
        fade.canvasGroup = group;
        // The component's own default is a delay of one second.
        fade.DelayTime = 0f;
        fade.Duration = 0.2f;
        fade.StartAlpha = 0f;
        fade.EndAlpha = 1f;
    }

    /// <summary>
    /// Returns the tweener so that the caller can add a hold, as the toast does.
    /// </summary>
    static AlphaTweener FadeOut(SceneObject obj, CanvasGroup group)
    {
        var fade = obj.AddComponent<AlphaTweener>();
        fade.m_CanvasGroup = group;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        return fade;
    }

    static Image Picture(SceneObject parent, string name, Vector2 position, Vector2 size, string sprite, bool raycast = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.AnchoredPosition = position;
        obj.Rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Sprite = SpriteLibrary.Get(sprite);
        image.RaycastTarget = raycast;
        return image;
    }

    static void Spin(SceneObject obj, float seconds, float degrees)
    {
        var turn = obj.AddComponent<RotateTweener>();
        turn.Target = obj.Rect;
        // Callers pass 360 or -360; a whole turn looks the same as no turn, so a loop starting
        // from 0 shows no seam, and the sign sets the direction.
        turn.End = new Vector3(0, 0, degrees);
        var ani = obj.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Enabled;
        ani.runType = TweenAni.RunType.SingleLoop;
        ani.frontDuration = seconds;
        ani.frontEase = Ease.Linear;
    }
}
