using Tavrel.Engine;
using static Zezoz.Lobby.UI.SlotArt;

namespace Zezoz.Lobby.UI;

public partial class UI_LobMask
{
    public const float FadeSeconds = 0.6f;

    /// <summary>The cover, built straight into the lobby and shown at once; it fades the lobby in.</summary>
    public static UI_LobMask Build(SceneObject parent) =>
        Tavrel.Engine.Template.Create(nameof(UI_LobMask), parent, true, BuildTemplate).GetComponent<UI_LobMask>()!;

    static void BuildTemplate(SceneObject root)
    {
        root.Rect.Stretch();
        var ui = root.AddComponent<UI_LobMask>();
        ui.SetActiveOnAwake = true;
        var offset = Fill("Offset", root);
        var cover = Fill("Cover", offset);
        var black = cover.AddComponent<Image>();
        black.Sprite = SpriteLibrary.Get("white");
        black.Color = new Color(0.02f, 0f, 0.05f, 1f);
        // It only fades the lobby in; taps go through to the tiles.
        black.RaycastTarget = false;
        var fade = cover.AddComponent<AlphaTweener>();
        fade.m_Graphic = black;
        fade.StartAlpha = 1f;
        fade.EndAlpha = 0f;
        var ani = cover.AddComponent<TweenAni>();
        ani.runTimeFunc = TweenAni.RunTimeFunc.Script;
        ani.runType = TweenAni.RunType.SingleOnce;
        ani.frontDuration = FadeSeconds;
        ani.frontEase = Ease.InQuad;
        ui.tweenAni = ani;
    }
}
