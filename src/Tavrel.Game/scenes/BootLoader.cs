using System.Collections;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Loads the lobby through the scene loader and shows its progress.</summary>
public sealed class BootLoader : Component
{
    public Image? Fill;
    public Label? Percent;
    float shown;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return new WaitSeconds(0.8f);
        float target = 0;
        bool done = false;
        GameAsset.LoadSceneAsync(nameof(GameName.Lobby), p => target = p, () => done = true);
        while (!done)
        {
            Show(target);
            yield return null;
        }
    }

    void Show(float target)
    {
        // Ease towards the real progress so the bar never jumps backwards.
        shown = MathF.Max(shown, shown + (target - shown) * 0.35f);
        if (Fill.Alive()) Fill!.FillAmount = shown;
        if (Percent.Alive()) Percent!.Text = $"{(int)MathF.Round(shown * 100)}%";
    }
}
