/*
 * Builds the win screen's object tree and hands the finished parts to the fields that the screen's
 * logic drives. A veil and the Offset content are separate branches, each with its own
 * CanvasGroup, and one hide animation fades both. The wheel's labels, sprites and geometry rely on
 * the same sector order as Multis and Rates in Awake, and on the angle RunWheel turns to. Slide,
 * Fade and FadeIn only set up tweens; the logic decides when the slides and the hide animation
 * play.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>The win screen's look: turning rays, the tier title, the golden count, a coin fountain and the wheel.</summary>
public partial class UI_Win
{
    /// <summary>
    /// Sector order, used as sprite name endings. It must match MultiTexts and the Multis array set
    /// in Awake, or the wheel would stop at one factor while the total is multiplied by another.
    /// </summary>
    static readonly string[] MultiNames = { "10", "1_2", "1_5", "2", "5", "8" };
    static readonly string[] MultiTexts = { "x10", "x1.2", "x1.5", "x2", "x5", "x8" };

    public static Template Template() => new(nameof(UI_Win), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_Win>();
        var mask = SlotArt.Veil(root, 0.8f);
        var maskGroup = mask.Owner.AddComponent<CanvasGroup>();
        var offset = SlotArt.Fill("Offset", root);
        var group = offset.AddComponent<CanvasGroup>();
        offset.AddComponent<KeyScope>().OnEscape = ui.EscapeKey;
        // Fully transparent, but a raycast target over the whole of Offset, so a click beside the
        // visible parts can still skip the count-up. The darkening comes from the veil.
        var catcher = offset.AddComponent<Image>();
        catcher.Sprite = SpriteLibrary.Get("white");
        catcher.Color = new Color(0, 0, 0, 0);
        catcher.RaycastTarget = true;

        var rays = SlotArt.Picture("Rays", offset, "light_rays", 0, 420, 1500, 1500);
        rays.Color = SlotArt.Gold.WithAlpha(0.5f);
        SlotArt.Turn(rays.Owner, 22);
        var rays2 = SlotArt.Picture("Rays2", offset, "light_rays", 0, 420, 1100, 1100);
        rays2.Color = Color.FromBytes(255, 140, 60, 110);
        SlotArt.Turn(rays2.Owner, -34);
        var glow = SlotArt.Picture("Glow", offset, "glow", 0, 420, 1000, 800);
        glow.Color = Color.FromBytes(255, 220, 120, 150);

        var title = SlotArt.Picture("Title", offset, "win_title_big", 0, 560, 920, 288);
        ui.Title = title.Owner;
        var select = title.Owner.AddComponent<ImageSelect>();
        select.image = title;
        // The order is that of Tier: ShowUI sets Index to 0 for Big, 1 for Mega, 2 for Super and 3
        // for Epic.
        select.Sprites = new Sprite?[]
        {
            SpriteLibrary.Get("win_title_big"), SpriteLibrary.Get("win_title_mega"),
            SpriteLibrary.Get("win_title_super"), SpriteLibrary.Get("win_title_epic"),
        };
        ui.TypeImageSelect = select;

        var plate = SlotArt.Picture("Plate", offset, "panel_dark", 0, 270, 960, 210);
        plate.Color = new Color(1, 1, 1, 0.85f);
        SlotArt.Picture("Coin", plate.Owner, "icon_coins", -420, 0, 150, 150);
        ui.NumberText = SlotArt.Glyphs("NumberText", plate.Owner, 40, 0, 150);
        // This sprite is only a start value. ShowUI hides the image, RunWheel gives it the drawn
        // sector's sprite and WheelEnd reveals it.
        ui.MultiImage = SlotArt.Picture("MultiImage", offset, "win_multi_2", 330, 420, 256, 128);

        ui.particleSystem1 = SlotArt.CoinShower("CoinFountain", offset, 0, -200, 500, 50);
        ui.particleSystem1.Duration = 0;
        ui.particleSystem1.EmissionRate = 22;
        ui.particleSystem2 = SlotArt.Sparkles("Sparkles", offset, 0, 470, 900, 380, 26);

        // The wheel panel, rising from below once the count is done.
        var table = SlotArt.Node("TrunTableObj", offset, 0, -420, 900, 900);
        ui.TrunTableObj = table;
        var halo = SlotArt.Picture("Halo", table, "glow", 0, 40, 760, 760);
        halo.Color = Color.FromBytes(255, 210, 110, 130);
        var wheel = SlotArt.Picture("Wheel", table, "win_wheel", 0, 40, 600, 600);
        // Only the disc with its labels turns. The halo, pointer and button hang on the table, so
        // they stay still while sharing its slide.
        ui.TrunTableRotater = wheel.Rect;
        for (int i = 0; i < 6; i++)
        {
            // Sector 0 sits at the top and the rest follow counter-clockwise in steps of 60
            // degrees: sector 1 is at 150 degrees, about (-160, 93). Turning the disc by -60 times
            // the index therefore brings that sector to the top, under the pointer.
            float a = (90f + 60f * i) * MathF.PI / 180f;
            var text = SlotArt.Text("Sector" + i, wheel.Owner, MultiTexts[i], 185 * MathF.Cos(a), 185 * MathF.Sin(a), 180, 80, 58, Color.White);
            // Tilts each label by its sector's angle, so it reads upright once the wheel has
            // turned it to the top.
            text.Owner.Rect.LocalEulerAngles = new Vector3(0, 0, 60f * i);
            ui.sprites[i] = SpriteLibrary.Get("win_multi_" + MultiNames[i]);
        }
        SlotArt.Picture("Pointer", table, "wheel_pointer", 0, 350, 96, 128);
        ui.SpinTurn = SlotArt.Button("SpinTurn", table, "btn_yellow", "SPIN TO MULTIPLY", 30, -300, 640, 130, 46);
        SlotArt.Picture("AdIcon", ui.SpinTurn.Owner, "icon_ad", -270, 4, 90, 90);
        SlotArt.Pulse(ui.SpinTurn.Owner, 0.04f, 0.7f);
        // The end of this slide, the start of the next one and the table's own position are all y
        // -420. Change them together, or the panel will jump.
        ui.tweenAniToTop = Slide(table, "ToTop", new Vector3(0, -1400, 0), new Vector3(0, -420, 0), 0.5f, Ease.OutBack);
        ui.tweenAniToBottom = Slide(table, "ToBottom", new Vector3(0, -420, 0), new Vector3(0, -1400, 0), 0.4f, Ease.InQuad);
        // Starts hidden; RiseWheel switches it on just before the upward slide.
        table.SetActive(false);

        ui.CloseBtn = SlotArt.Button("CloseBtn", offset, "btn_green", "COLLECT", 0, -875, 420, 120, 50);

        // One animation with two targets, so the veil and the content fade together and its
        // completion, which leads to HideUI, comes once for both.
        var hide = root.AddComponent<TweenAni>();
        hide.runTimeFunc = TweenAni.RunTimeFunc.Script;
        hide.runType = TweenAni.RunType.SingleOnce;
        hide.frontDuration = 0.35f;
        hide.frontEase = Ease.InQuad;
        hide.Targets.Add(offset);
        hide.Targets.Add(mask.Owner);
        Fade(offset, group);
        Fade(mask.Owner, maskGroup);
        ui.HideTweenAni = hide;
        FadeIn(offset, group);
        FadeIn(mask.Owner, maskGroup);
    }

    /// <summary>
    /// Makes a script-started slide on a child object of its own, so that two slides for one panel
    /// keep separate tweens and completion events. The mover acts on the target's rect, not on the
    /// holder's.
    /// </summary>
    static TweenAni Slide(SceneObject target, string name, Vector3 from, Vector3 to, float seconds, Ease ease)
    {
        var holder = new SceneObject(name, target);
        var move = holder.AddComponent<RectMoveTweener>();
        move.target = target.Rect;
        move.StartPos = from;
        move.EndPos = to;
        var ani = holder.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontDuration = seconds;
        ani.frontEase = ease;
        return ani;
    }

    /// <summary>
    /// Gives only the alpha values. The time and easing come from the TweenAni that has this object
    /// among its targets.
    /// </summary>
    static void Fade(SceneObject obj, CanvasGroup group)
    {
        var fade = obj.AddComponent<AlphaTweener>();
        fade.m_CanvasGroup = group;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
    }

    /// <summary>
    /// Unlike Fade, this carries its own duration and is not added to the hide animation. It
    /// returns the group to alpha 1 after a hide has left it at 0.
    /// </summary>
    static void FadeIn(SceneObject obj, CanvasGroup group)
    {
        var fade = obj.AddComponent<ActiveAlphaTween>();
        fade.canvasGroup = group;
        fade.DelayTime = 0f;
        fade.Duration = 0.25f;
        fade.StartAlpha = 0f;
        fade.EndAlpha = 1f;
    }
}
