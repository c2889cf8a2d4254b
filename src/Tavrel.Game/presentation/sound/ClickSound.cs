using Tavrel.Engine;

/// <summary>Plays the click of the game that is running when its object is pressed; the app-wide click elsewhere.</summary>
public class ClickSound : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData data) => Play();

    public static void Play()
    {
        var scene = GameScene.SceneID;
        switch (scene)
        {
            case SceneID.BK:
            case SceneID.MVT:
            case SceneID.S1:
                if (Tavrel.Game.GameServices<Tavrel.Game.IEffectSound>.Get(scene) is { } game)
                {
                    game.PlayClickSound();
                    return;
                }
                break;
        }
        Zezoz.EffectSound.PlayClickSound();
    }
}
