/*
 * Stands in for the spin button during one guide step: the object hides itself in Awake and is
 * shown when the guide raises the event for Step. A release before LongTouchTime spins once, while
 * Update turns a longer hold into auto-spin. Both paths end in Use, which closes the step, hides
 * this object and passes the spin to StartButton.GO.
 */
using Tavrel.Engine;
using Tavrel.Game;

namespace Zezoz.Games;

/// <summary>Takes the spin button's place during the new-player guide's spin step.</summary>
public class StartGuideButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int Step = 1;
    public Button? StartBtn;
    public Button? StopBtn;
    public float LongTouchTime = 0.25f;
    public bool HasDown;
    public float DownTime;
    public int PointId;

    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate Awake added.
    /// </summary>
    Action? show;

    protected override void Awake()
    {
        Owner.SetActive(false);
        show = () => Owner.SetActive(true);
        Guide?.AddEvent(Step, show);
    }

    protected override void OnDestroy()
    {
        if (show is not null) Guide?.RemoveEvent(Step, show);
    }

    static IActivityScreens? Guide => GameServices<IActivityScreens>.Current;

    bool CanPress => StartBtn.Alive() && StartBtn!.IsInteractable();

    public void OnPointerDown(PointerEventData data)
    {
        if (!CanPress || HasDown) return;
        HasDown = true;
        PointId = data.PointerId;
        DownTime = GameTime.UnscaledTime;
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (!HasDown || data.PointerId != PointId) return;
        HasDown = false;
        if (!CanPress) return;
        if (GameTime.UnscaledTime - DownTime < LongTouchTime) Use(false);
    }

    protected override void Update()
    {
        if (HasDown && CanPress && GameTime.UnscaledTime - DownTime > LongTouchTime)
        {
            // Cleared before the spin, so the pointer-up that follows the hold returns early and
            // doesn't spin again.
            HasDown = false;
            StartButton.ShowStop(StartBtn, StopBtn);
            global::Game.VibrationController.Instance.Impact();
            Use(true);
        }
    }

    void Use(bool autoRun)
    {
        Guide?.StepEnd(Step);
        Owner.SetActive(false);
        StartButton.GO(autoRun);
    }
}
