using System.Collections;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>Presses and releases (or holds) the pointer over objects found by path, one a second apart.</summary>
public sealed class ClickScript : Component
{
    public readonly List<string> Paths = new();

    /// <summary>Seconds each press is held (a click when missing or 0).</summary>
    public readonly List<float> Holds = new();
    Vector2? pressAt;
    bool release;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        for (int i = 0; i < Paths.Count; i++)
        {
            var path = Paths[i];
            float hold = i < Holds.Count ? Holds[i] : 0f;
            yield return new WaitRealSeconds(1f);
            // The target may be in a scene that is still loading.
            float until = GameTime.UnscaledTime + 15f;
            SceneObject? target = null;
            while ((target = SceneManager.Find(path)) is not { ActiveInHierarchy: true } && GameTime.UnscaledTime < until) yield return null;
            if (target is not { ActiveInHierarchy: true }) { EngineLog.Error($"click script: nothing at '{path}'"); continue; }
            EngineLog.Info(hold > 0 ? $"click script: {path} held {hold.ToString(System.Globalization.CultureInfo.InvariantCulture)} s" : $"click script: {path}");
            pressAt = HeadlessHost.ScreenPointOf(target);
            yield return null;
            if (hold > 0) yield return new WaitRealSeconds(hold);
            release = true;
            yield return null;
        }
    }

    /// <summary>Feeds the scripted pointer; the window host's own mouse feed comes first.</summary>
    public static void Feed()
    {
        var self = SceneManager.PersistentScene.Root.FindChild("ClickScript")?.GetComponent<ClickScript>();
        if (self is null) return;
        if (self.pressAt is { } p) Input.FeedPointer(9, p, !self.release);
        if (self.release) { self.pressAt = null; self.release = false; }
    }
}
