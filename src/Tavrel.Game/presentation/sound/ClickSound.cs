using Tavrel.Engine;

/// <summary>Plays the click of the game that is running when its object is pressed; the app-wide click elsewhere.</summary>
public class ClickSound : Component, IPointerDownHandler
{
    static readonly Dictionary<SceneID, Action> gameClicks = new();

    static ClickSound() => Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);

    /// <summary>
    /// The click player of a game scene (Book's, Morvanta's and Slot1's effect players), so that a tap in
    /// that scene plays the game's own click rather than the app-wide one.
    /// </summary>
    public static void Regist(SceneID scene, Action playClickSound)
    {
        if (playClickSound is null) return;
        gameClicks[scene] = playClickSound;
    }

    public void OnPointerDown(PointerEventData data) => Play();

    public static void Play()
    {
        var scene = GameScene.SceneID;
        switch (scene)
        {
            case SceneID.BK:
            case SceneID.MVT:
            case SceneID.S1:
                if (gameClicks.TryGetValue(scene, out var play))
                {
                    play();
                    return;
                }
                break;
        }
        Zezoz.EffectSound.PlayClickSound();
    }

    internal static void ResetForTests() => gameClicks.Clear();
}
