/*
 * Fetches the version reply, turns its CanWithdraw flag into a new VerRes record and then runs the
 * actions registered for the active scene. Screens register through AddAutoRemoveEvent, and their
 * scene's list is emptied when it unloads. A failed request or unreadable reply leaves the record
 * alone and runs no action.
 */
using System.Text.Json;
using Tavrel.Engine;

/// <summary>Asks the version service for the cash-out switch and tells the active scene's screens when it answers.</summary>
public static class VerResUpdater
{
    public sealed class ResData { public Data? data { get; set; } }
    public sealed class Data { public Info? info { get; set; } }
    public sealed class Info { public bool CanWithdraw { get; set; } }

    public static readonly Dictionary<string, List<Action>> Actions = new();

    static bool subscribed;
    static Action<string, bool>? handler;

    public static string FileStr
    {
        get => Prefs.GetString("VerResFile", "");
        set => Prefs.SetString("VerResFile", value);
    }

    public static void Check()
    {
        EnsureSubscribed();
        HttpRequest.Get(VerRes.Url, handler ??= OnReply);
    }

    public static void AddAutoRemoveEvent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnsureSubscribed();
        // The key is the scene active at registration, whichever object owns the action.
        var scene = SceneManager.ActiveScene.Name;
        if (!Actions.TryGetValue(scene, out var set)) Actions[scene] = set = new List<Action>();
        // Delegates are equal when target and method are, so the same method of the same object is
        // registered once.
        if (!set.Contains(action)) set.Add(action);
    }

    /// <summary>
    /// Bound to SceneUnloaded in EnsureSubscribed, so it drops the actions of a scene that is going
    /// away.
    /// </summary>
    public static void SceneLoaded(Scene scene)
    {
        if (Actions.TryGetValue(scene.Name, out var set)) set.Clear();
    }

    /// <summary>Reads a reply; null when it is not one. A "CanWithdraw" that is not a boolean counts as missing.</summary>
    public static ResData? ReadReply(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // The literal null counts as an empty reply, not an unreadable one, so OnReply still
            // replaces the record and hides the cash-out.
            if (root.ValueKind == JsonValueKind.Null) return new ResData();
            if (root.ValueKind != JsonValueKind.Object) return null;
            var reply = new ResData();
            if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
            {
                reply.data = new Data();
                if (data.TryGetProperty("info", out var info) && info.ValueKind == JsonValueKind.Object)
                {
                    reply.data.info = new Info();
                    if (info.TryGetProperty("CanWithdraw", out var can) && can.ValueKind is JsonValueKind.True or JsonValueKind.False)
                        reply.data.info.CanWithdraw = can.GetBoolean();
                    else
                        reply.data.info = null;
                }
            }
            return reply;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static void OnReply(string text, bool ok)
    {
        EngineLog.Info("Loaded");
        if (!ok) return;
        var reply = ReadReply(text);
        if (reply is null)
        {
            EngineLog.Warning("Version reply unreadable; the record stays as it was.");
            return;
        }
        // Hidden unless the reply allows it: only CanWithdraw true gives CashHide false; absent
        // data or info gives true. The record is a new one, so its other members are at their
        // empty defaults.
        VerRes.Instance = new VerRes { CashHide = reply.data?.info is not { } info || !info.CanWithdraw };
        if (!Actions.TryGetValue(SceneManager.ActiveScene.Name, out var set)) return;
        // Loops over a copy, because an action may register another and change the list.
        foreach (var action in set.ToArray()) Guard.Run(action, "version reply action");
    }

    static void EnsureSubscribed()
    {
        if (subscribed) return;
        subscribed = true;
        SceneManager.SceneUnloaded += SceneLoaded;
        Tavrel.Game.GameStatics.OnResetForTests(ResetForTests);
    }

    static void ResetForTests()
    {
        if (subscribed) SceneManager.SceneUnloaded -= SceneLoaded;
        subscribed = false;
        Actions.Clear();
        handler = null;
    }
}
