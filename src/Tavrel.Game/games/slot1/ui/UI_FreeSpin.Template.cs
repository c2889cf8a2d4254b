/*
 * Builds the free-spin announcement and gives UI_FreeSpin its number sprites, number image and
 * tween. A single scripted tween drives FreeSpinLook, which receives the stage, the opacity group
 * and the coin shower; UI_FreeSpin plays that tween and hides the screen when it completes.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Lobby.UI;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Games.Slot1;

/// <summary>The free-spin award's look: the banner, the number star and a burst, popping in and fading out.</summary>
public partial class UI_FreeSpin
{
    public static Template Template() => new(nameof(UI_FreeSpin), BuildTemplate);

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_FreeSpin>();
        ui.spriteNumer5 = SpriteLibrary.Get("s1_free_5");
        ui.spriteNumer10 = SpriteLibrary.Get("s1_free_10");
        ui.spriteNumer20 = SpriteLibrary.Get("s1_free_20");
        Veil(root, 0.7f);
        var offset = Fill("Offset", root);
        var group = offset.AddComponent<CanvasGroup>();

        var stage = Node("Stage", offset, 0, 120, 1000, 1000);
        var rays = Picture("Rays", stage, "light_rays", 0, 0, 1400, 1400);
        rays.Color = Color.FromBytes(240, 170, 255, 110);
        Turn(rays.Owner, 24);
        Picture("Glow", stage, "glow", 0, 0, 900, 900).Color = Color.FromBytes(255, 120, 230, 150);
        Picture("Banner", stage, "s1_free_banner", 0, 300, 900, 220);
        // Starts with the 10 sprite, which stays until NewRewardGameTimes finds a sprite for the
        // awarded count.
        ui.Number = Picture("Number", stage, "s1_free_10", 0, -40, 420, 300);
        Text("Caption", stage, "YOU WON", 0, 470, 800, 90, 64, Cream);
        Text("Under", stage, "FREE GAMES", 0, -290, 800, 90, 64, Gold);
        Sparkles("Sparkles", stage, 0, 0, 900, 700, 20);
        var shower = CoinShower("Shower", offset, 0, 0, 800, 36);

        // One run: pop in, hold, fade out; its completion hides the screen.
        var ani = root.AddComponent<TweenAni>();
        // Must not start by itself: UI_FreeSpin plays it after its delay, once the number has been
        // set.
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontEase = Ease.Linear;
        ani.frontDuration = 2.6f;
        var look = root.AddComponent<FreeSpinLook>();
        look.Stage = stage.Rect;
        look.Group = group;
        look.Shower = shower;
        // Taken from the tween so that the look's timing and the run's length, 2.6, cannot drift
        // apart.
        look.Seconds = ani.frontDuration;
        ani.AddITweener(look);
        ui.ShowAndHideTween = ani;
    }
}
