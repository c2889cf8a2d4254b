using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Lobby.UI;

/// <summary>
/// The lobby's cover at every lobby start. It takes the player straight back into the last game played, or
/// on the first opening of an app version into the country's default game.
/// </summary>
public partial class UI_LobMask : UI_Base<UI_LobMask>
{
    public const float EnterDelay = 0.5f;

    public TweenAni? tweenAni;
    public float GameLoadTime;

    protected override void Awake()
    {
        base.Awake();
        if (tweenAni.Alive()) tweenAni!.onCompoleted.AddListener(() => { if (tweenAni.Alive()) tweenAni!.Owner.SetActive(false); });
    }

    protected override void Start()
    {
        var last = GameScene.LastSceneID;
        var target = (int)last >= 2 ? (GameName)(int)last : GameName.None;
        if (OpenGameTimes.Value <= 0 && last == SceneID.Lob)
        {
            OpenGameTimes.NextTimes();
            target = Config_SceneUnlocked.DefualtGame();
        }
        if (tweenAni.Alive()) tweenAni!.Play();
        GameLoadTime = GameTime.Time;
        if (target == GameName.None || !Config_SceneUnlocked.CheckSceneUnlocked(target)) return;
        var id = (SceneID)(int)target;
        UI_LoadScene.LoadScene(target, EnterDelay, () =>
        {
            GamePanel.SendLoadTime(id, GameLoadTime);
            GameData.EnterGameTimes = Balance.Add(GameData.EnterGameTimes, 1);
        });
    }
}
