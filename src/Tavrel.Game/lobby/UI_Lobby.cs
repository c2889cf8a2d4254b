using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>The lobby's panel of game tiles, ordered by the device country.</summary>
public class UI_Lobby : UI_Base<UI_Lobby>
{
    /// <summary>The key through which the games leave their shown, not yet credited win.</summary>
    public static string Key_WinCoins_String = "Key_WinCoins_String";

    public RectTransform? Panels;
    public SceneObject? MVTPanel;
    public SceneObject? EaglePanel;

    static UI_Lobby() => GameStatics.OnResetForTests(() => Key_WinCoins_String = "Key_WinCoins_String");

    protected override void Awake()
    {
        base.Awake();
        if (instance != this) return;
        switch (SystemCountry.GetCountry)
        {
            case Country.US:
                EaglePanel?.SetAsFirstSibling();
                break;
            case Country.ID:
            case Country.TH:
                EaglePanel?.SetAsFirstSibling();
                MVTPanel?.SetAsFirstSibling();
                break;
        }
        Arrange();
        StateHooks.SendEvent("EnterLobby");
    }

    /// <summary>Pitch between the tiles' centres in the row.</summary>
    public float TileSpacing = 350f;

    // The tiles stand in a row in their sibling order.
    void Arrange()
    {
        if (Panels is null) return;
        int n = Panels.Object.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var tile = Panels.Object.GetChild(i).Rect;
            tile.AnchoredPosition = new System.Numerics.Vector2((i - (n - 1) / 2f) * TileSpacing, tile.AnchoredPosition.Y);
        }
    }
}
