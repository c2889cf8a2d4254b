using System.Collections;
using System.Globalization;
using Tavrel.Engine;

/// <summary>
/// The desktop stand-in for the store's referrer service: it answers from the settings, as messages to the kept
/// object named <see cref="InstallReferrerClient.ObjectName"/>, on the main thread a moment later.
/// </summary>
public static class InstallReferrerPlugin
{
    /// <summary>Seconds before each answer arrives.</summary>
    public static float AnswerDelay = 0.3f;

    public static void LinkGooglePlay(object activity)
    {
        int code = NetSettings.ReferrerLinkCode;
        var json = "{\"Code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"Msg\":\"" + (code == 0 ? "connected" : "not available") + "\"}";
        Later(c => c.LinkRes(json));
    }

    public static void GetInstallReferrerMsg()
    {
        var text = NetSettings.ReferrerText;
        Later(c => c.ReferrerDetails(text));
    }

    // The answer waits on the kept helper object, in unscaled frame time, then finds its receiver by name.
    static void Later(Action<InstallReferrerClient> message) => AndroidTool.Instance.StartRoutine(Answer(message));

    static IEnumerator Answer(Action<InstallReferrerClient> message)
    {
        yield return new WaitRealSeconds(AnswerDelay);
        Deliver(message);
    }

    static void Deliver(Action<InstallReferrerClient> message)
    {
        var target = SceneManager.PersistentScene.Root.FindChild(InstallReferrerClient.ObjectName)?.GetComponent<InstallReferrerClient>();
        if (target.Alive()) message(target!);
        else EngineLog.Warning("install referrer: no object named " + InstallReferrerClient.ObjectName + " to answer");
    }

    internal static void ResetForTests() => AnswerDelay = 0.3f;
}
