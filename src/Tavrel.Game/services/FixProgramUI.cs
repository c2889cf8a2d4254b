/*
 * Shows the restart prompt after a repair. Awake stores the component in a static field so that
 * the static Show can reach it; without a live one, Show does nothing.
 */
using Tavrel.Engine;

/// <summary>The start-up scene's repair confirmation: its button restarts the app.</summary>
public sealed class FixProgramUI : Component
{
    static FixProgramUI? instance;

    public SceneObject? offset;
    public SceneObject? mask;
    public Button? OKBtn;

    protected override void Awake()
    {
        instance = this;
        OKBtn?.OnClick.AddListener(RebootApp.Reboot);
    }

    public static void Show()
    {
        if (!instance.Alive()) return;
        instance!.mask?.SetActive(true);
        instance.offset?.SetActive(true);
    }

    public void Fix()
    {
        StateHooks.SendEvent("Fix");
        FixProgram.Fix();
        Show();
    }

    protected override void OnDestroy()
    {
        // Only the registered component clears the field, so destroying an older one leaves its
        // successor in place.
        if (instance == this) instance = null;
    }
}
