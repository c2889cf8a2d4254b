using Tavrel.Engine;

namespace Tavrel.Game;

/// <summary>
/// The one reset point of the game's statics, for tests only. Later subsystems add their own resets
/// with <see cref="OnResetForTests"/>; each hook runs after the engine has been reset.
/// </summary>
public static class GameStatics
{
    static readonly List<Action> hooks = new();

    /// <summary>Adds a reset to <see cref="ResetForTests"/>; adding the same delegate twice keeps one.</summary>
    public static void OnResetForTests(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        lock (hooks) if (!hooks.Contains(hook)) hooks.Add(hook);
    }

    /// <summary>Resets the engine (scenes, time, prefs, log listeners, tweens), then every game static.</summary>
    public static void ResetForTests()
    {
        Runtime.ResetForTests();
        Platform.Services = new LoggingPlatformServices();
        CoreReset();
        Action[] list;
        lock (hooks) list = hooks.ToArray();
        foreach (var h in list) h();
    }

    static void CoreReset()
    {
        Messager.ResetForTests();
        Zezoz.Log.LogEnable = true;
        GameAsset.ResetForTests();
        CutDown.ResetForTests();
        WaitRun.ResetForTests();
        UI.ResetForTests();
        UIOption.ResetForTests();
        UISeat.ResetForTests();
        SystemCountry.Override = null;
        MACAddress.ResetForTests();
        DeviceUniqueId.ResetForTests();
        StaticTools.ResetForTests();
        Zezoz.Devices.ResetForTests();
        SpriteConvert.Remove();
        global::Game.VibrationController.ResetForTests();
        NetServicesReset.Reset();
        // Public mutable struct fields: a caller that stepped one would change every later read of it.
        TrueTime.Clocks.zero = default;
        Zezoz.Tools.TikClock.zero = default;
    }
}
