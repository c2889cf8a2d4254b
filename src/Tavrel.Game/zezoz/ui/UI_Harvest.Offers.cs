/*
 * Fills the shared harvest screen for several kinds of offer. A public method asks Open for the
 * screen, fills its own face, wires one receive button and ends with ActiveUI, which comes last so
 * that the content is in place. Where a reward ad is involved, reciveCallBack runs only from the
 * ad's callback; otherwise the tap itself runs it. The double offers also count their closes,
 * which now and then leads to an interstitial.
 */
using System.Numerics;
using Language;
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>The double offers, the coin-double offer, the prize-picture and the offline-earnings faces.</summary>
public partial class UI_Harvest
{
    public static void HarvestDoubleActive(string title, string msg, Sprite? tagSprite, Action? reciveCallBack)
    {
        // The lambda repeats this call with the same arguments, so Open can run the request again.
        // Without a screen from Open, nothing is filled and no event is sent here.
        if (Open(() => HarvestDoubleActive(title, msg, tagSprite, reciveCallBack)) is not { } ui) return;
        SlotServices.Send("X2_Click_" + SceneName);
        SetText(ui.DoubleTitle, title ?? "");
        SetText(ui.DoubleMsg, msg ?? "");
        Show(ui.DoubleActiveObj);
        ui.ShowClose(1.5f);
        if (ui.DoubleTag.Alive())
        {
            ui.DoubleTag!.Sprite = tagSprite;
            // Sizes the picture from the sprite, so the sprite has to be set first.
            ui.DoubleTag.SetNativeSize();
            // The overload that takes an object switches this picture off, so it is switched on
            // again here.
            ui.DoubleTag.Enabled = true;
        }
        ui.CloseDo = CloseCounter;
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
        {
            Disable(ui.AdReciveBtn);
            SlotServices.Send("X2_Rec_" + SceneName);
            SlotServices.ShowRewardAd(() =>
            {
                // The ad can outlast the screen: once UIState is false, the reward is neither
                // received nor passed to the caller.
                if (!ui.UIState) return;
                SlotServices.Send("X2_Suc_" + SceneName);
                ui.Receive();
                reciveCallBack?.Invoke();
            }, nameof(UI_Harvest), null);
        });
        ui.ActiveUI(null);
    }

    public static void HarvestDoubleActive(string title, string msg, SceneObject? tagObj, Action? reciveCallBack)
    {
        if (Open(() => HarvestDoubleActive(title, msg, tagObj, reciveCallBack)) is not { } ui) return;
        SlotServices.Send("X2_Click_" + SceneName);
        SetText(ui.DoubleTitle, title ?? "");
        SetText(ui.DoubleMsg, msg ?? "");
        Show(ui.DoubleActiveObj);
        ui.ShowClose(1.5f);
        if (ui.DoubleTag.Alive()) ui.DoubleTag!.Enabled = false;
        if (tagObj.Alive() && ui.RectTrans_DoubleTag is { } holder)
        {
            // The object itself is moved here, not a copy, so it now hangs under the screen's
            // holder. Scale, position and rotation are then reset, since its old local values
            // would shift it there.
            tagObj!.SetParent(holder.Object, false);
            tagObj.Rect.LocalScale = Vector3.One;
            tagObj.Rect.LocalPosition = Vector3.Zero;
            tagObj.Rect.LocalEulerAngles = Vector3.Zero;
            tagObj.SetActive(true);
        }
        ui.CloseDo = CloseCounter;
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
        {
            SlotServices.Send("X2_Rec_" + SceneName);
            SlotServices.ShowRewardAd(() =>
            {
                if (!ui.UIState) return;
                SlotServices.Send("X2_Suc_" + SceneName);
                Disable(ui.AdReciveBtn);
                ui.Receive();
                reciveCallBack?.Invoke();
            }, nameof(UI_Harvest), null);
        });
        ui.ActiveUI(null);
    }

    /// <summary>Every third close of a double offer is followed by an interstitial.</summary>
    static void CloseCounter()
    {
        int n = GameData.UserOpUICloseTimes + 1;
        GameData.UserOpUICloseTimes = n;
        int every = Config_Define.UserOpUICloseTimesShowAd;
        // The interval comes from the config value: with 3, closes 3, 6 and 9 show an ad. Zero or
        // less turns this off and keeps the modulo from dividing by zero. Both double offers share
        // the one count.
        if (n != 0 && every > 0 && n % every == 0)
        {
            SlotServices.Send("TotalAdShow");
            SlotServices.Send("DAAdShow");
            SlotServices.ShowInterstitial(null, null);
        }
    }

    public static void HarvestCoinDouble(Action? reciveCallBack)
    {
        if (Open(() => HarvestCoinDouble(reciveCallBack)) is not { } ui) return;
        Show(ui.CoinDouble);
        ui.ShowClose(1.5f);
        ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
        {
            Disable(ui.AdReciveBtn);
            SlotServices.ShowRewardAd(() =>
            {
                if (!ui.UIState) return;
                ui.Receive();
                reciveCallBack?.Invoke();
            }, nameof(UI_Harvest), null);
        });
        ui.ActiveUI(null);
    }

    /// <summary>
    /// Forwards with a scale of 1.5, so an icon 200 wide shows 300 wide.
    /// </summary>
    public static void HarvestSprite(Sprite? icon, Sprite? tag, string title, string msg, string receiveMsg, bool adReceive, Action? reciveCallBack) =>
        HarvestSprite(icon, tag, title, msg, receiveMsg, adReceive, new Vector3(1.5f, 1.5f, 1.5f), reciveCallBack);

    public static void HarvestSprite(Sprite? icon, Sprite? tag, string title, string msg, string receiveMsg, bool adReceive, Vector3 scale, Action? reciveCallBack)
    {
        // Without an icon no screen is opened, and reciveCallBack isn't called either.
        if (icon is null) return;
        if (Open(() => HarvestSprite(icon, tag, title, msg, receiveMsg, adReceive, scale, reciveCallBack)) is not { } ui) return;
        Show(ui.BgFront_Frag);
        SetText(ui.FragTitle, title ?? "");
        if (ui.FragIcon.Alive())
        {
            ui.FragIcon!.Sprite = icon;
            ui.FragIcon.Rect.LocalScale = scale;
            ui.FragIcon.SetNativeSize();
        }
        if (ui.FragTag.Alive())
        {
            // The tag is optional; its object is hidden without one, so a tag from an earlier
            // request doesn't stay visible.
            ui.FragTag!.Owner.SetActive(tag is not null);
            if (tag is not null)
            {
                ui.FragTag.Sprite = tag;
                ui.FragTag.SetNativeSize();
            }
        }
        SetText(ui.FragMsg, msg ?? "");
        if (adReceive)
        {
            ShowButton(ui.AdReciveBtn, ui.AdReciveText, LobbyStr.ReciveNow, () =>
            {
                Disable(ui.AdReciveBtn);
                SlotServices.ShowRewardAd(() => reciveCallBack?.Invoke(), nameof(UI_Harvest), null);
            });
        }
        else
        {
            ShowButton(ui.ReciveBtn, ui.ReciveText, "", () =>
            {
                Disable(ui.ReciveBtn);
                ui.Receive(animated: false);
                reciveCallBack?.Invoke();
            });
        }
        // Comes after ShowButton, which is given an empty caption in the branch without an ad, so
        // that the caller's text is the one that stays.
        SetText(ui.ReciveText, receiveMsg ?? "");
        ui.ActiveUI(null);
    }

    public static void HarverstOffLine(string content, string number, Action? reciveCallBack)
    {
        if (Open(() => HarverstOffLine(content, number, reciveCallBack)) is not { } ui) return;
        Show(ui.OffLineObj);
        SetText(ui.OffLineContent, content ?? "");
        SetText(ui.OffLineNumber, number ?? "");
        ShowButton(ui.ReciveBtn, null, "", () =>
        {
            // Disabled first, so a second tap can't pay out twice.
            Disable(ui.ReciveBtn);
            ui.Receive();
            reciveCallBack?.Invoke();
        });
        ui.ActiveUI(null);
    }
}
