using Tavrel.Engine;

/// <summary>Which scene is active, as a <see cref="global::SceneID"/> and a <see cref="global::GameName"/>, and the last game scene.</summary>
public static class GameScene
{
    public const string LastSceneKey = "GameScene.LastSceneID";

    /// <summary>The active scene's id; a scene whose name is no <see cref="global::GameName"/> gives None and an error line.</summary>
    public static SceneID SceneID
    {
        get
        {
            var name = SceneManager.ActiveScene.Name;
            if (TryParse(name, out var game)) return (SceneID)(int)game;
            EngineLog.Error($"GameScene: scene '{name}' is no GameName");
            return SceneID.None;
        }
    }

    public static GameName GameName => TryParse(SceneManager.ActiveScene.Name, out var game) ? game : GameName.None;

    /// <summary>The last game scene, persisted; the current scene's id when nothing is stored.</summary>
    public static SceneID LastSceneID
    {
        get
        {
            if (!Prefs.HasKey(LastSceneKey)) return SceneID;
            int stored = Prefs.GetInt(LastSceneKey, 0);
            if (Enum.IsDefined(typeof(SceneID), stored)) return (SceneID)stored;
            EngineLog.Error($"GameScene: stored {LastSceneKey} {stored} is no SceneID; using the current scene");
            return SceneID;
        }
        set => Prefs.SetInt(LastSceneKey, (int)value);
    }

    static bool TryParse(string? name, out GameName game)
    {
        // Exact names only: the platform parse would also take numbers, spaces and other cases.
        foreach (var value in Enum.GetValues<GameName>())
        {
            if (string.Equals(value.ToString(), name, StringComparison.Ordinal))
            {
                game = value;
                return true;
            }
        }
        game = GameName.None;
        return false;
    }
}
