namespace Tavrel.Game;

/// <summary>
/// Services of the games by <see cref="SceneID"/>: a game's component registers itself when it is created
/// and unregisters when it is destroyed; shared code asks for the running scene's one. An entry under
/// <see cref="SceneID.None"/> serves every scene that has none of its own.
/// </summary>
public static class GameServices<TService> where TService : class
{
    // Keyed by the id's number: a dictionary over the enum itself needs its comparer compiled at the first lookup.
    static readonly Dictionary<int, TService> services = new();

    static GameServices() => GameStatics.OnResetForTests(services.Clear);

    /// <summary>Registers <paramref name="service"/> for <paramref name="id"/>, replacing an earlier one.</summary>
    public static void Register(SceneID id, TService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        services[(int)id] = service;
    }

    /// <summary>Removes the entry of <paramref name="id"/> when it is <paramref name="service"/>.</summary>
    public static void Unregister(SceneID id, TService service)
    {
        if (services.TryGetValue((int)id, out var s) && ReferenceEquals(s, service)) services.Remove((int)id);
    }

    public static TService? Get(SceneID id)
    {
        if (services.TryGetValue((int)id, out var s)) return s;
        return services.TryGetValue((int)SceneID.None, out var shared) ? shared : null;
    }

    /// <summary>The service of the active scene, none outside the named scenes when no shared one is set.</summary>
    public static TService? Current => Get((SceneID)(int)GameScene.GameName);
}
