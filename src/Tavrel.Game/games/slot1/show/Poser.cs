/*
 * Looks up the child objects of one overlay by name and ties the symbol's scaling to the frame's
 * tween. UI_ShowPath switches the parts on and off. A part may be null, so users check before
 * touching it.
 */
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>The overlay of one cell: its frame and the particle effects over it.</summary>
public sealed class Poser
{
    public readonly SceneObject gameObject;
    public readonly RectTransform transform;
    public readonly SceneObject? Frame;
    public readonly TweenAni? tweenAniFrame;
    public readonly TweenScaleAni tweenAniScale;
    public readonly SceneObject? ParticalTweener1;
    public readonly SceneObject? ParticalTweener2;
    public readonly SceneObject? Partical1;
    public readonly SceneObject? Partical2;
    public readonly SceneObject? ParticalStars;

    public Poser(SceneObject obj, TweenScaleAni scaleAni)
    {
        gameObject = obj;
        transform = obj.Rect;
        Frame = obj.Find("Frame");
        tweenAniFrame = Frame?.GetComponent<TweenAni>();
        tweenAniScale = scaleAni;
        // From here on, playing tweenAniFrame also scales the symbol. The symbol itself is set
        // later, through tweenAniScale.transform.
        tweenAniFrame?.AddITweener(scaleAni);
        ParticalTweener1 = obj.Find("ParticalTweener1");
        ParticalTweener2 = obj.Find("ParticalTweener2");
        Partical1 = obj.Find("ParticalStar1");
        Partical2 = obj.Find("ParticalStar2");
        ParticalStars = obj.Find("ParticalStars");
    }
}
