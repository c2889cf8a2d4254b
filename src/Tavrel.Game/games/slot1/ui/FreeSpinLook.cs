/*
 * Turns a tween's 0 to 1 progress into the stage's scale, the group's opacity and the start of the
 * particle shower, with BackSet replaying the same curve in reverse.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>The free-spin award's one run: the stage pops in, breathes, and the screen fades out at the end.</summary>
public sealed class FreeSpinLook : Component, TweenAni.ITweener
{
    public RectTransform? Stage;
    public CanvasGroup? Group;
    public ParticleEmitter? Shower;
    public float Seconds = 2.6f;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        float t = frontProcess * Seconds;
        float scale = t < 0.35f ? Easing.Evaluate(Ease.OutBack, t / 0.35f) : 1f + 0.03f * MathF.Sin((t - 0.35f) * 6f);
        if (Stage is not null) Stage.LocalScale = new Vector3(scale, scale, 1);
        // Fades over the last 0.4 seconds: at t = 2.4 of 2.6, alpha is 0.5.
        if (Group.Alive()) Group!.Alpha = t < Seconds - 0.4f ? 1f : MathF.Max(0f, (Seconds - t) / 0.4f);
        if (t < 0.1f && Shower.Alive() && !Shower!.IsPlaying) Shower.Play();
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun) => FrontSet(1f - frontProcess, enterActiveOnRun);
}
