/*
 * Builds the top bar used by the lobby and the games: a menu band, two balance plates, a row of
 * counters and buttons, the fragment row, and the animations of the fragment flight. Build creates
 * it directly under a parent, and BuildTemplate stores each control in a UI_TopLabel field. The
 * other half of the class wires the clicks, fills the texts and hides what the current scene does
 * not use.
 */
using System.Numerics;
using Tavrel.Engine;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

public partial class UI_TopLabel
{
    /// <summary>Centre heights of the bar's three rows on the canvas; the third row shows in the games only.</summary>
    const float Row1 = 870, Row2 = 715, Row3 = 575;

    /// <summary>The bar, built straight into the scene under <paramref name="parent"/> as "TopBar".</summary>
    public static UI_TopLabel Build(SceneObject parent) =>
        Tavrel.Engine.Template.Create("TopBar", parent, true, BuildTemplate).GetComponent<UI_TopLabel>()!;

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_TopLabel>();
        ui.SetActiveOnAwake = true;
        var offset = Fill("Offset", root);

        var menus = new SceneObject("Menus", offset);
        // The band is anchored to both top corners with its pivot on the top edge, so it spans the
        // full width and grows downwards. A SizeDelta X of 0 adds no width, and SetMenuHeight
        // later changes only Y.
        menus.Rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        menus.Rect.AnchoredPosition = Vector2.Zero;
        menus.Rect.SizeDelta = new Vector2(0, GameMenuHeight);
        var band = menus.AddComponent<Image>();
        band.Sprite = SpriteLibrary.Get("panel_header");
        band.RaycastTarget = true;
        ui.MenusRect = menus.Rect;

        // Balances.
        var coins = Picture("Coins", offset, "panel_balance", -265, Row1, 490, 118);
        // Children of a plate are placed from the plate's centre: this icon at -195 on a plate at
        // -265 sits at -460 on the canvas.
        Picture("Icon", coins.Owner, "icon_coin", -195, 0, 104, 104);
        ui.Text_Coins = Text("Value", coins.Owner, "0", -10, 0, 260, 90, 50, Gold);
        ui.ToCash = Button("ToCash", coins.Owner, "btn_green", "REDEEM", 170, 0, 130, 80, 26);

        var cash = Picture("Cash", offset, "panel_balance", 265, Row1, 490, 118);
        Picture("Icon", cash.Owner, "icon_cash", -195, 0, 104, 104);
        ui.Text_Cash = Text("Value", cash.Owner, "0.00", -10, 0, 260, 90, 50, Green);
        ui.ToPaypal = Button("ToPaypal", cash.Owner, "btn_yellow", "CASH OUT", 170, 0, 130, 80, 24);

        // Spins, no-ad cards, feedback and settings.
        var spins = Picture("Spins", offset, "panel_balance", -385, Row2, 270, 96);
        Picture("Icon", spins.Owner, "btn_spin", -90, 0, 80, 80);
        ui.Text_Spin = Text("Value", spins.Owner, "10", 10, 0, 110, 80, 44, Color.White);
        // Kept as an object of its own because Start shows it in the lobby and hides it in the
        // games.
        ui.SpinAdd = Picture("SpinAdd", spins.Owner, "btn_plus", 100, 0, 64, 64).Owner;

        var noAd = Picture("NoAd", offset, "panel_balance", -110, Row2, 240, 96);
        Picture("Icon", noAd.Owner, "icon_ad", -70, 0, 80, 80);
        ui.NoAdText = Text("Value", noAd.Owner, "x0", 30, 0, 120, 80, 44, Color.White);

        ui.FeedBackBtn = Icon("FeedBack", offset, "btn_feedback", 330, Row2, 104);
        ui.Setting = Icon("Setting", offset, "btn_settings", 455, Row2, 104);

        // Fragments, help and home (games).
        var track = Picture("Fragments", offset, "progress_track", -170, Row3, 540, 56);
        var bar = track.Owner.AddComponent<ProgressUI>();
        bar.Reset();
        bar.Prop!.Object.GetComponent<Image>()!.Sprite = SpriteLibrary.Get("progress_fill");
        bar.MinWidth = 30;
        ui.progress = bar;
        // The gem and the count are children of the track, so hiding the progress bar's owner in
        // the lobby hides them with it.
        Picture("Gem", track.Owner, "icon_fragment", -272, 0, 84, 84);
        ui.FragmentProcText = Text("Count", track.Owner, "0/12", 0, 0, 300, 50, 34, Color.White);
        ui.Framement = Icon("Framement", offset, "btn_purple", 170, Row3, 96);
        Picture("Gem", ui.Framement.Owner, "icon_fragment", 0, 0, 64, 64);
        ui.Explain = Icon("Explain", offset, "btn_help", 330, Row3, 96);
        ui.GoHome = Icon("GoHome", offset, "btn_home", 455, Row3, 96);

        // The fragment flight: from the reels up to the fragment button, then a flash there.
        var flying = Picture("Fragment", offset, "icon_fragment", 0, -200, 120, 120);
        var move = flying.Owner.AddComponent<RectMoveTweener>();
        move.StartPos = new Vector3(0, -200, 0);
        // The end point repeats the position of the Framement button, 170 on Row3, as does the
        // flash below. Moving the button means changing all three.
        move.EndPos = new Vector3(170, Row3, 0);
        var fly = flying.Owner.AddComponent<TweenAni>();
        fly.runTimeFunc = TweenAni.RunTimeFunc.Script;
        fly.runType = TweenAni.RunType.SingleOnce;
        // ShowFragmentAni waits the same FlightSeconds before it plays the flash, so the flash
        // begins as the icon arrives; a separate duration here would pull them apart.
        fly.frontDuration = FlightSeconds;
        fly.frontEase = Ease.InOutQuad;
        // The icon hides itself on arrival. Awake adds a second listener to this event, which
        // bumps the button.
        fly.onCompoleted.AddListener(() => flying.Owner.SetActive(false));
        flying.Owner.SetActive(false);
        ui.Fragment = fly;

        var flash = Picture("FragmentEnd", offset, "glow", 170, Row3, 220, 220);
        // Fully transparent until played. The flash then fades from 1 to 0 while it grows from 0.4
        // to 1.4 of its size, 88 to 308 units, in half a second.
        flash.Color = Color.White.WithAlpha(0f);
        var grow = flash.Owner.AddComponent<ScaleTweener>();
        grow.Set(new Vector3(0.4f, 0.4f, 1), new Vector3(1.4f, 1.4f, 1));
        var fade = flash.Owner.AddComponent<AlphaTweener>();
        fade.m_Graphic = flash;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        var end = flash.Owner.AddComponent<TweenAni>();
        end.runTimeFunc = TweenAni.RunTimeFunc.Script;
        end.runType = TweenAni.RunType.SingleOnce;
        end.frontDuration = 0.5f;
        ui.FragmentEnd = end;

        var pulse = ui.Framement.Owner.AddComponent<ScaleTweener>();
        // The button swells to 1.25 times its size, from 96 to 120 units, in 0.15 seconds and
        // returns in 0.2.
        pulse.Set(Vector3.One, new Vector3(1.25f, 1.25f, 1));
        var bump = ui.Framement.Owner.AddComponent<TweenAni>();
        bump.runTimeFunc = TweenAni.RunTimeFunc.Script;
        bump.runType = TweenAni.RunType.Once;
        bump.frontDuration = 0.15f;
        bump.backDuration = 0.2f;
        // PlayFragmentMoveAni picks a random entry, so with a single one the bump plays each time.
        ui.TweenAnis = new TweenAni?[] { bump };
    }

    /// <summary>
    /// Makes a square picture that takes taps and puts a Button on it; the click action is attached
    /// later in UI_TopLabel.Awake.
    /// </summary>
    static Button Icon(string name, SceneObject parent, string sprite, float x, float y, float size)
    {
        var img = Picture(name, parent, sprite, x, y, size, size, raycast: true);
        return img.Owner.AddComponent<Button>();
    }
}
