/*
 * Checks GameServices, a registry kept per interface that maps a SceneID to the object serving
 * that scene. Shared code asks for Current, which follows the active scene, or calls Get with an
 * id. The fakes record the calls that reach them, and SlotMgr shows a component that registers in
 * Awake and unregisters in OnDestroy.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class GameServicesTests : CoreReset
{
    /// <summary>
    /// Counts the calls to Go, which shows which of two registered managers was reached.
    /// </summary>
    sealed class FakeGameMgr : IGameMgr
    {
        public bool AutoRun { get; set; }
        public bool GamePlaying { get; set; }
        public int Spins;
        public void Go() => Spins++;
    }

    /// <summary>
    /// Lists the opened screens in order. The reward callback runs at once and the step events do
    /// nothing.
    /// </summary>
    sealed class FakeScreens : IActivityScreens
    {
        public readonly List<string> Opened = new();
        public void ShowWithDollar() => Opened.Add("dollar");
        public void ShowActiveBox(SceneObject entrance) => Opened.Add("box:" + entrance.Name);
        public bool ActiveBoxHadReciveded => false;
        public void ShowLuckySpin() => Opened.Add("lucky");
        public void ShowSuperJackpot() => Opened.Add("jackpot");
        public void ShowSign() => Opened.Add("sign");
        public void ShowCollectionExCard() => Opened.Add("cards");
        public void ShowRollReward() => Opened.Add("roll");
        public bool TwentyDollarCanShow => true;
        public void TwentyDollarAdRecive(Action callBack) => callBack();
        public void AddEvent(int step, Action action) { }
        public void RemoveEvent(int step, Action action) { }
        public void StepEnd(int step) { }
    }

    /// <summary>A game's manager component registering itself for its scene while it lives.</summary>
    sealed class SlotMgr : Component, IGameMgr
    {
        public bool AutoRun { get; set; }
        public bool GamePlaying => false;
        public void Go() { }
        protected override void Awake() => GameServices<IGameMgr>.Register(SceneID.S1, this);
        protected override void OnDestroy() => GameServices<IGameMgr>.Unregister(SceneID.S1, this);
    }

    [Fact]
    public void Shared_code_reaches_the_running_games_manager_by_scene()
    {
        var book = new FakeGameMgr();
        var slot = new FakeGameMgr();
        // The scene named "Book" is looked up as BK, so with both managers registered only this
        // one may be called.
        GameServices<IGameMgr>.Register(SceneID.BK, book);
        GameServices<IGameMgr>.Register(SceneID.S1, slot);

        Enter("Book");
        var current = GameServices<IGameMgr>.Current!;
        current.AutoRun = true;
        current.Go();
        Assert.Equal((true, 1, 0), (book.AutoRun, book.Spins, slot.Spins));

        // No manager is registered for this scene: Current is null and no error is logged, so
        // callers have to handle null.
        Enter("Boot");
        Assert.Null(GameServices<IGameMgr>.Current);
        Assert.Empty(Log.Errors);

        // Unregister needs the registered object itself. A different one leaves the entry alone,
        // so a manager that goes late can't remove its successor.
        GameServices<IGameMgr>.Unregister(SceneID.BK, slot);
        Assert.Same(book, GameServices<IGameMgr>.Get(SceneID.BK));
        GameServices<IGameMgr>.Unregister(SceneID.BK, book);
        Assert.Null(GameServices<IGameMgr>.Get(SceneID.BK));
    }

    [Fact]
    public void A_scene_component_is_registered_for_exactly_its_life()
    {
        // Awake registers the component while the scene is being built, so Current finds it as
        // soon as Enter returns.
        Enter("Slot1", s => new SceneObject("GameMgr", s.Root).AddComponent<SlotMgr>());
        Assert.IsType<SlotMgr>(GameServices<IGameMgr>.Current);
        SceneManager.Register("Lobby", b => b.Step(_ => { }));
        // Loading another scene destroys the component, and its OnDestroy removes the entry.
        GameAsset.LoadScene("Lobby");
        Assert.Null(GameServices<IGameMgr>.Get(SceneID.S1));
    }

    [Fact]
    public void An_entry_under_None_serves_every_scene_without_its_own()
    {
        var screens = new FakeScreens();
        // The entry under None answers when a scene has no entry of its own, through Current as
        // well as through Get.
        GameServices<IActivityScreens>.Register(SceneID.None, screens);
        Enter("Morvanta");
        GameServices<IActivityScreens>.Current!.ShowLuckySpin();
        GameServices<IActivityScreens>.Get(SceneID.S1)!.ShowActiveBox(new SceneObject("Entrance"));
        Assert.Equal(new[] { "lucky", "box:Entrance" }, screens.Opened);

        // The reset empties the registry, the None entry included.
        GameStatics.ResetForTests();
        Assert.Null(GameServices<IActivityScreens>.Get(SceneID.S1));
    }
}
