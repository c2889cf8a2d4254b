using System.Collections;
using Tavrel.Engine;

/// <summary>
/// The one way the game loads a scene. Every load first raises <see cref="OnSceneChangeBefor"/> with the
/// name of the scene being left (a <see cref="GameName"/> name, "None" outside the game scenes) and the target.
/// </summary>
public sealed class GameAsset : Component
{
    static GameAsset? instance;

    /// <summary>Handlers take the left scene's game name and the target scene's name.</summary>
    public static event Action<string, string>? OnSceneChangeBefor;

    public static GameAsset Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var obj = new SceneObject("GameAsset", SceneManager.PersistentScene.Root);
            instance = obj.AddComponent<GameAsset>();
            return instance;
        }
    }

    public static void LoadScene(string sceneName)
    {
        if (!Known(sceneName)) return;
        RaiseChange(sceneName);
        SceneManager.LoadScene(sceneName);
    }

    public static void LoadSceneAsync(string sceneName, Action<float>? progress) => LoadSceneAsync(sceneName, progress, null);

    public static void LoadSceneAsync(string sceneName, Action<float>? progress, Action? complete)
    {
        if (!Known(sceneName)) return;
        Instance.StartRoutine(Load(sceneName, progress, complete));
    }

    static IEnumerator Load(string sceneName, Action<float>? progress, Action? complete)
    {
        RaiseChange(sceneName);
        var op = SceneManager.LoadSceneAsync(sceneName);
        if (op is null) yield break;
        while (true)
        {
            if (op.IsDone)
            {
                complete?.Invoke();
                yield break;
            }
            progress?.Invoke(op.Progress);
            yield return null;
        }
    }

    // An unknown scene would stop the scene's countdowns for a load that never comes.
    static bool Known(string sceneName)
    {
        if (sceneName is not null && SceneManager.IsRegistered(sceneName)) return true;
        EngineLog.Error($"GameAsset: no scene named '{sceneName}'; nothing loaded");
        return false;
    }

    static void RaiseChange(string target)
    {
        var handlers = OnSceneChangeBefor;
        if (handlers is null) return;
        var left = GameScene.GameName.ToString();
        foreach (var h in handlers.GetInvocationList())
            Guard.Run(() => ((Action<string, string>)h)(left, target), "GameAsset.OnSceneChangeBefor");
    }

    protected override void Awake() => Owner.KeepAcrossLoads();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        OnSceneChangeBefor = null;
    }
}
