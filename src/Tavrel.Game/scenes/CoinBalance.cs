/*
 * Writes the coin balance into a label once at Start and again on every CoinsChanged event, until
 * OnDestroy unsubscribes.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Shows the coin balance and follows its changes.</summary>
public sealed class CoinBalance : Component
{
    public Label? Text;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the same delegate Start added.
    /// </summary>
    Action<ulong, ulong>? onChange;

    protected override void Start()
    {
        onChange = (_, now) => Show(now);
        GameData.CoinsChanged += onChange;
        Show(GameData.Coin);
    }

    protected override void OnDestroy()
    {
        if (onChange is not null) GameData.CoinsChanged -= onChange;
    }

    void Show(ulong coins)
    {
        if (Text.Alive()) Text!.Text = coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
