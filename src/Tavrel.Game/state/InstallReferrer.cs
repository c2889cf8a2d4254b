using Tavrel.Engine;
using Zezoz;

/// <summary>The install source, decided from the store's install-referrer text.</summary>
public static class InstallReferrer
{
    public const string Key_LaunchPlatform_Int = "Key_LaunchPlatform_Int";
    public const string Key_HasSendIREvent = "Key_HasSendIREvent";

    public static LaunchPlatform LaunchPlatform
    {
        get => (LaunchPlatform)Prefs.GetInt(Key_LaunchPlatform_Int, LaunchPlatform.GooglePlay_Int);
        set => Prefs.SetInt(Key_LaunchPlatform_Int, value.IntValue);
    }

    public static bool HasSendIREvent
    {
        get => Prefs.HasKey(Key_HasSendIREvent);
        set
        {
            if (value) Prefs.SetInt(Key_HasSendIREvent, 1);
            else Prefs.DeleteKey(Key_HasSendIREvent);
        }
    }

    /// <summary>
    /// Handles one answer of the install-referrer bridge: drops its first and last character, decides the install
    /// source, reports it and stores it. An answer shorter than two characters is logged and changes nothing.
    /// </summary>
    public static void OnReferrerAnswer(string? answer)
    {
        if (answer is null || answer.Length < 2)
        {
            EngineLog.Warning("Install referrer answer too short (" + (answer?.Length ?? 0) + " characters); ignored");
            return;
        }
        var text = answer.Substring(1, answer.Length - 2);
        Log.L("AAA " + text);
        var data = new InstallReferrerData(text);
        StateHooks.SendEvent("Ref_" + data.LaunchPlatform.StringValue);
        Log.L("LaunchPlatform 1 : " + data.LaunchPlatform.StringValue);
        LaunchPlatform = data.LaunchPlatform;
    }
}
