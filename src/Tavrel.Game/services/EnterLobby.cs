using System.Collections;
using Tavrel.Engine;

/// <summary>On the entry object: loads the lobby with the boot scene's progress bar.</summary>
public sealed class EnterLobby : Component
{
    public ProgressUI? progressUI;

    /// <summary>Work to finish before the lobby is built (its art and tunes); it reports 0 to 1 and fills the first half of the bar.</summary>
    public static Func<Action<float>, IEnumerator>? BeforeLoad;

    /// <summary>Runs once the lobby has taken over.</summary>
    public static Action? AfterLoad;

    protected override void Start()
    {
        if (progressUI.Alive()) progressUI!.Value = 0;
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        float from = 0;
        if (BeforeLoad is { } before)
        {
            from = 0.5f;
            yield return before(p => LoadProc(from * p));
        }
        GameAsset.LoadSceneAsync(nameof(GameName.Lobby), p => LoadProc(from + (1 - from) * p), AfterLoad);
    }

    public void LoadProc(float proc)
    {
        if (progressUI.Alive()) progressUI!.Value = proc;
    }
}
