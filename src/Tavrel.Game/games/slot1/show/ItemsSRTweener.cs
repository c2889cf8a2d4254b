/*
 * Applies the values of one scale tweener and one rotate tweener to many cells at once. The
 * constructor subscribes to both, and their callbacks write to the transforms whose CanScale or
 * CanRotate flag is set. UI_ShowPath fills in the transforms and flags before it plays the tween.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>Spins and scales the marked cells with the scale and rotate tweeners of one tween player.</summary>
public sealed class ItemsSRTweener
{
    public readonly TweenAni? m_TweenAni;
    public readonly ScaleTweener? ScaleTween;
    public readonly RotateNodesTweener? RotateTween;
    public readonly RectTransform?[] transforms;
    public readonly bool[] CanScale;
    public readonly bool[] CanRotate;

    public ItemsSRTweener(TweenAni? tweenAni, int count)
    {
        m_TweenAni = tweenAni;
        transforms = new RectTransform?[count];
        CanScale = new bool[count];
        CanRotate = new bool[count];
        // Without a player the arrays still exist, so cells can be marked, but nothing moves them.
        if (tweenAni is null) return;
        ScaleTween = tweenAni.GetComponent<ScaleTweener>();
        RotateTween = tweenAni.GetComponent<RotateNodesTweener>();
        ScaleTween?.Setters.AddListener(OnScale);
        RotateTween?.Setters.AddListener(OnRotate);
    }

    void OnScale(Vector3 scale, bool enterActive)
    {
        for (int i = 0; i < transforms.Length; i++)
            if (CanScale[i] && transforms[i] is { } t) t.LocalScale = scale;
    }

    void OnRotate(Vector3 degrees, bool enterActive, bool isWorld)
    {
        // The factor is pi / 180, as the quaternion takes radians: 90 degrees becomes about
        // 1.5708. Yaw is Y, pitch is X and roll is Z.
        var rotation = Quaternion.CreateFromYawPitchRoll(degrees.Y * 0.017453292f, degrees.X * 0.017453292f, degrees.Z * 0.017453292f);
        for (int i = 0; i < transforms.Length; i++)
        {
            if (!CanRotate[i] || transforms[i] is not { } t) continue;
            if (isWorld) t.EulerAngles = degrees;
            else t.LocalRotation = rotation;
        }
    }

    public void Reset()
    {
        // Flags go first, so a value sent while the tween stops reaches no cell. The transforms
        // stay assigned.
        Array.Clear(CanScale);
        Array.Clear(CanRotate);
        m_TweenAni?.Stop();
    }
}
