/*
 * Keeps two switches and two volumes in the preference store and tells listeners when one is set.
 * A setter writes first and issues its message second, so a handler that reads the property back
 * meets the new value. Both volume setters go through WriteVolume, which limits the value and
 * hands back what was stored, while the switches are stored and sent as given. The class holds no
 * copy of its own, so the store is the only state its members share.
 */
using Tavrel.Engine;

/// <summary>
/// The player's music and effect switches and volumes, read from the preference store on every access,
/// and the four channels on which every change is announced.
/// </summary>
public static class VolumeMgr
{
    public static readonly string Key_Message_BgmSwitchChange_Int = "BgmSwitchChange_Int";
    public static readonly string Key_Message_EffectSwitchChange_Int = "EffectSwitchChange_Int";
    public static readonly string Key_Message_BgmVolumeChange_Float = "BgmVolumeChange_Float";
    public static readonly string Key_Message_EffectVolumeChange_Float = "EffectVolumeChange_Float";

    public static readonly string BgmSwitchKey = "BgmSwitch";
    public static readonly string BgmVolumeKey = "BgmVolume";
    public static readonly string EffectSwitchKey = "EffectSwitch";
    public static readonly string EffectVolumeKey = "EffectVolume";

    public static int BgmSwitch
    {
        get => Prefs.GetInt(BgmSwitchKey, 1);
        set
        {
            Prefs.SetInt(BgmSwitchKey, value);
            Messager<int>.Issue(Key_Message_BgmSwitchChange_Int, value);
        }
    }

    public static int EffectSwitch
    {
        get => Prefs.GetInt(EffectSwitchKey, 1);
        set
        {
            Prefs.SetInt(EffectSwitchKey, value);
            Messager<int>.Issue(Key_Message_EffectSwitchChange_Int, value);
        }
    }

    public static float BgmVolume
    {
        get => ReadVolume(BgmVolumeKey);
        set => Messager<float>.Issue(Key_Message_BgmVolumeChange_Float, WriteVolume(BgmVolumeKey, value));
    }

    public static float EffectVolume
    {
        get => ReadVolume(EffectVolumeKey);
        set => Messager<float>.Issue(Key_Message_EffectVolumeChange_Float, WriteVolume(EffectVolumeKey, value));
    }

    /// <summary>
    /// Stores 1 under a key that is missing, so even a plain read can write to the store, though it
    /// announces nothing.
    /// </summary>
    static float ReadVolume(string key)
    {
        if (!Prefs.HasKey(key)) Prefs.SetFloat(key, 1f);
        return Prefs.GetFloat(key, 1f);
    }

    static float WriteVolume(string key, float value)
    {
        // NaN fails both comparisons of the clamp below and would reach the store, so the stored
        // volume takes its place; the setter still announces that value.
        if (float.IsNaN(value))
        {
            EngineLog.Error($"VolumeMgr: {key} cannot be NaN; keeping {ReadVolume(key)}");
            value = ReadVolume(key);
        }
        // 1.7 becomes 1, -0.2 becomes 0 and 0.35 stays.
        value = value > 1f ? 1f : value < 0f ? 0f : value;
        Prefs.SetFloat(key, value);
        return Prefs.GetFloat(key, value);
    }

    /// <summary>
    /// Volumes travel through Messager of float and switches through Messager of int, which are
    /// separate types, so a listener pair must keep the type argument and key of the setter that
    /// issues.
    /// </summary>
    public static void AddBgmListener(Action<float> handler) => Messager<float>.Add(Key_Message_BgmVolumeChange_Float, handler, true);
    public static void RemoveBgmListener(Action<float> handler) => Messager<float>.Remove(Key_Message_BgmVolumeChange_Float, handler, true);
    public static void AddEffectListener(Action<float> handler) => Messager<float>.Add(Key_Message_EffectVolumeChange_Float, handler, true);
    public static void RemoveEffectListener(Action<float> handler) => Messager<float>.Remove(Key_Message_EffectVolumeChange_Float, handler, true);
    public static void AddBgmSwitchListener(Action<int> handler) => Messager<int>.Add(Key_Message_BgmSwitchChange_Int, handler, true);
    public static void RemoveBgmSwitchListener(Action<int> handler) => Messager<int>.Remove(Key_Message_BgmSwitchChange_Int, handler, true);
    public static void AddEffectSwitchListener(Action<int> handler) => Messager<int>.Add(Key_Message_EffectSwitchChange_Int, handler, true);
    public static void RemoveEffectSwitchListener(Action<int> handler) => Messager<int>.Remove(Key_Message_EffectSwitchChange_Int, handler, true);
}
