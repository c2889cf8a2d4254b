using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Shows the placeholder balance, credits the bonus button and says when progress cannot be saved.</summary>
public sealed class LobbyPlaceholderView : Component, IKeyHandler
{
    const float SaveRetrySeconds = 5f;

    public Label? Coins;
    public SceneObject? SaveNotice;
    Tween? pulse;
    float sinceRetry;

    Action<ulong, ulong>? onCoins;

    protected override void Start()
    {
        Zezoz.OwedCredit.PayLeftover();
        onCoins = (_, _) => Refresh();
        GameData.CoinsChanged += onCoins;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (onCoins is not null) GameData.CoinsChanged -= onCoins;
    }

    protected override void Update() => ShowSaveProblem();

    /// <summary>Keys 1, 2 and 3 open the games like their tiles; an open pop-up above holds them.</summary>
    public bool OnKeyDown(KeyCode key)
    {
        var game = key switch
        {
            KeyCode.Digit1 => GameName.Slot1,
            KeyCode.Digit2 => GameName.Book,
            KeyCode.Digit3 => GameName.Morvanta,
            _ => (GameName?)null,
        };
        if (game is null) return false;
        GameAsset.LoadScene(game.Value.ToString());
        return true;
    }

    public void CollectBonus()
    {
        GameData.Coin = Zezoz.OwedCredit.AddSaturated(GameData.Coin, 100);
        if (Coins.Alive())
        {
            var rect = Coins!.Rect;
            pulse?.Kill();
            pulse = Tweens.To(() => 0f, t => { var k = 1 + 0.25f * MathF.Sin(t * MathF.PI); rect.LocalScale = new System.Numerics.Vector3(k, k, 1); }, 1f, 0.35f)
                .SetEase(Ease.OutSine);
        }
    }

    // Shown while saving fails, gone once it works again; a retry now and then finds out when that is.
    void ShowSaveProblem()
    {
        if (!SaveNotice.Alive()) return;
        var failing = Prefs.SaveProblem != null;
        if (failing)
        {
            sinceRetry += GameTime.UnscaledDeltaTime;
            if (sinceRetry >= SaveRetrySeconds)
            {
                sinceRetry = 0f;
                failing = !Prefs.RetrySave();
            }
        }
        else sinceRetry = 0f;
        if (SaveNotice!.ActiveSelf != failing) SaveNotice.SetActive(failing);
    }

    void Refresh()
    {
        if (Coins.Alive()) Coins!.Text = GameData.Coin.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
