using System.Text.Json;
using Tavrel.Engine;
using Tavrel.Game;
using Tavrel.Game.Services;

namespace Zezoz.Lobby.UI;

/// <summary>
/// Runs once, while the lobby is built and the boot picture still shows, the shared code that the lobby's
/// first frame would otherwise run for the first time (the runtime binds a call, a lookup or a type at its
/// first use): the message buses, the screens' registry, the idle-ad clock, component lookups, the comparers
/// of lists and the names of enums. None of it leaves a trace: a handler added is removed at once.
/// </summary>
public static class FirstCalls
{
    const string Key = "\u0001first-calls";

    static bool done;

    static FirstCalls() => GameStatics.OnResetForTests(() => done = false);

    public static void Run(SceneObject root)
    {
        if (done || !CodeWarmer.Enabled) return;
        done = true;
        Action none = Nothing;
        Messager.Add(Key, none, true);
        Messager.Remove(Key, none, true);
        Action<string> text = NothingWith;
        Messager<string>.Add(Key, text, true);
        Messager<string>.Remove(Key, text, true);
        Action<int> number = NothingWith;
        Messager<int>.Add(Key, number, true);
        Messager<int>.Remove(Key, number, true);
        Action<float> level = NothingWith;
        Messager<float>.Add(Key, level, true);
        Messager<float>.Remove(Key, level, true);
        _ = UIOption.IsRegistered(Key);
        _ = IdelAd.Instance;
        foreach (var _ in root.GetComponents<TweenAni.ITweener>()) { }
        // Lists of these look entries up by equality, and the first lookup makes the comparer.
        _ = new List<TweenAni.ITweener>().Contains(null!);
        _ = new List<Func<string, bool>>().Remove(null!);
        // Enum names are read from metadata at the first one written out.
        _ = GameName.None.ToString();
        _ = SceneID.None.ToString();
        // A tween made, run and killed as the lobby's tween components do it, moving nothing.
        var tween = Tweens.To(static () => 0f, NothingWith, 1f, 1f).SetEase(Ease.InQuad).SetAutoKill(false)
            .OnComplete(none).SetDelay(0f).SetLink(root);
        tween.Pause();
        tween.Restart(true);
        tween.Kill();
        // Answers that come in the lobby's first second read JSON and write enum names: their readers are made on a
        // worker now, where nothing waits for them.
        _ = Task.Run(static () =>
        {
            try
            {
                _ = JsonSerializer.Deserialize("{\"Code\":0,\"Msg\":\"\"}", GameJson.Default.LinkResult);
                _ = Enum.IsDefined(typeof(InstallReferrerClient.ResCode), 0);
                _ = InstallReferrerClient.ResCode.LinkSuc.ToString();
                _ = Array.Empty<AnalyticsParameter>();
                // A sound source's list of one-shots, cleared at its first play.
                new List<(int, float)>().Clear();
            }
            catch (Exception)
            {
                // Made at their first use instead.
            }
        });
    }

    static void Nothing() { }

    static void NothingWith<T>(T _) { }
}
