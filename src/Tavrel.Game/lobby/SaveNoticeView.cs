/*
 * Checks Prefs.SaveProblem at each update and shows the notice while there is one, retrying the
 * save after every 5 seconds of failure in unscaled time. A retry that succeeds hides the notice
 * in the same update.
 */
using Tavrel.Engine;

namespace Zezoz.Lobby.UI;

/// <summary>Says in the lobby while progress cannot be saved, and tries again now and then.</summary>
public sealed class SaveNoticeView : Component
{
    public const string Text = "Your progress cannot be saved right now. Play on: it is kept and saved as soon as saving works again.";
    const float RetrySeconds = 5f;

    public SceneObject? Notice;
    float sinceRetry;

    protected override void Update()
    {
        if (!Notice.Alive()) return;
        var failing = Prefs.SaveProblem != null;
        if (failing)
        {
            sinceRetry += GameTime.UnscaledDeltaTime;
            if (sinceRetry >= RetrySeconds)
            {
                sinceRetry = 0f;
                failing = !Prefs.RetrySave();
            }
        }
        else sinceRetry = 0f;
        // Switches only on a change, not at every update.
        if (Notice!.ActiveSelf != failing) Notice.SetActive(failing);
    }
}
