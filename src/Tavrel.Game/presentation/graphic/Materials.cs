using Tavrel.Engine;

namespace Zezoz.Lobby;

/// <summary>Holds the app-wide grey material on a kept object; the newest instance is the one read.</summary>
public class Materials : Component
{
    static Materials() => Runtime.OnResetForTests(() => instnce = null);

    public static Materials? instnce { get; private set; }

    public UIMaterial? gray_Color_UGUI = new("Gray_Color_UGUI", true);

    /// <summary>The grey material of the current instance; none, with an error line, before one exists.</summary>
    public static UIMaterial? Gray_Color_UGUI
    {
        get
        {
            if (instnce.Alive()) return instnce!.gray_Color_UGUI;
            EngineLog.Error("Materials: no instance holds the grey material yet.");
            return null;
        }
    }

    protected override void Awake()
    {
        Owner.KeepAcrossLoads();
        instnce = this;
    }

    protected override void OnDestroy()
    {
        if (instnce == this) instnce = null;
    }
}
