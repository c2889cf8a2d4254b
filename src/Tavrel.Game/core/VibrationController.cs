using Tavrel.Engine;

namespace Game;

/// <summary>The light haptic tap of the spin buttons and the page changer; one per scene.</summary>
public sealed class VibrationController : Component
{
    public const string LightImpact = "LightImpact";

    static VibrationController? instance;

    public bool vibrate;

    public static VibrationController Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var obj = new SceneObject("VibrationController", SceneManager.ActiveScene.Root);
            var made = obj.AddComponent<VibrationController>();
            return instance.Alive() ? instance! : made;
        }
    }

    public void Impact()
    {
        if (vibrate) Platform.Services.Haptic(LightImpact);
    }

    // The desktop has no haptic engine to prepare or release: the platform service only reports pulses.
    protected override void Awake()
    {
        if (!instance.Alive()) instance = this;
        else if (instance != this) SceneObject.Destroy(Owner);
        vibrate = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests() => instance = null;
}
