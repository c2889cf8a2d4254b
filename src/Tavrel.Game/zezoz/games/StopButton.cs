using Tavrel.Engine;

namespace Zezoz.Games;

/// <summary>Ends auto-spin; the spin in progress finishes and the game does not go on.</summary>
public class StopButton : Component
{
    public Button? StartBtn;
    public Button? PauseBtn;

    protected override void Awake()
    {
        PauseBtn ??= Owner.GetComponent<Button>();
        if (PauseBtn.Alive()) PauseBtn!.OnClick.AddListener(Stop);
        Owner.SetActive(false);
    }

    public void Stop()
    {
        if (StartBtn.Alive()) StartBtn!.Owner.SetActive(true);
        if (PauseBtn.Alive()) PauseBtn!.Owner.SetActive(false);
        if (StartButton.Manager(GameScene.SceneID) is { } mgr) mgr.AutoRun = false;
    }
}
