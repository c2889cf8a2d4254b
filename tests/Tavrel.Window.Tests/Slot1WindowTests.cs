/*
 * Plays the fruit game in this process through a chain of scripted spins: a line win, a big win,
 * the box bonus, and a scatter spin with five free spins. Each grid is queued in GameMgr.Scripted
 * before StartButton.GO starts the spin, and Until and Frames step the host until the awaited
 * screen or state comes. The order matters, because each coin check adds to the wins before it and
 * the tally count runs through the whole test. Game state is static, so it is reset before and
 * after.
 */
using StbImageSharp;
using Tavrel.Engine;
using Tavrel.Game.Scenes;
using Zezoz.Games;
using Zezoz.Games.Slot1;
using Zezoz.Lobby.UI;
using static Zezoz.Games.Slot1.Fruit;

namespace Tavrel.Window.Tests;

/// <summary>
/// The fruit game in a real window, run frame by frame in this process on grids laid out here: a winning spin
/// with its lines, a big win, the box bonus and the free-spin award are drawn, and the coins land once.
/// With TAVREL_DOCS_SHOTS set to a folder, the pictures are kept there.
/// </summary>
[Collection("Window in process")]
public class Slot1WindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-slot1-window-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Each row opens with three alike; the spin is expected to pay 4500 in all.
    /// </summary>
    static readonly Fruit[] Lines =
    [
        Bar, Bar, Bar, Apple, Lemon,
        Seven, Seven, Seven, Apple, Orange,
        Bell, Bell, Bell, Orange, Lemon,
    ];

    /// <summary>
    /// The Wild stands in for the third Bar, making five in the middle row, expected to pay 10000.
    /// </summary>
    static readonly Fruit[] BigWin =
    [
        Cherry, Lemon, Orange, Apple, Grapes,
        Bar, Bar, Wild, Bar, Bar,
        Lemon, Grapes, Apple, Orange, Cherry,
    ];

    /// <summary>
    /// Three Bonus symbols, one in each of the first three columns, open the box screen.
    /// </summary>
    static readonly Fruit[] Boxes =
    [
        Bonus, Seven, Bell, Cherry, Lemon,
        Apple, Bonus, Grapes, Watermalon, Bell,
        Seven, Bar, Bonus, Lemon, Apple,
    ];

    /// <summary>
    /// The same places as in Boxes, but with Scatter, which leads to the free-spin award.
    /// </summary>
    static readonly Fruit[] Scatters =
    [
        Scatter, Seven, Bell, Cherry, Lemon,
        Apple, Scatter, Grapes, Watermalon, Bell,
        Seven, Bar, Scatter, Lemon, Apple,
    ];

    /// <summary>
    /// No row opens with a matching pair, and the final coin sum expects nothing from this grid.
    /// </summary>
    static readonly Fruit[] Lose =
    [
        Bar, Seven, Bell, Cherry, Lemon,
        Apple, Orange, Grapes, Watermalon, Bell,
        Seven, Bar, Cherry, Lemon, Apple,
    ];

    /// <summary>
    /// Set by the test before any helper below runs, as they all step or capture this window.
    /// </summary>
    WindowHost host = null!;

    void Until(Func<bool> done, int frames, string what)
    {
        // The condition is tested before each step and once more after the loop, so it is
        // evaluated repeatedly and must not change anything.
        for (int i = 0; i < frames && !done(); i++) host.Step();
        Assert.True(done(), what + " did not come");
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }

    string Shot(string name)
    {
        var path = Path.Combine(dir, name + ".png");
        Assert.True(host.SaveScreenshot(path), "no screenshot");
        if (Environment.GetEnvironmentVariable("TAVREL_DOCS_SHOTS") is { Length: > 0 } docs)
            File.Copy(path, Path.Combine(docs, name + ".png"), true);
        return path;
    }

    static double Brightness(string png) =>
        ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue).Data.Average(b => (double)b);

    [Fact]
    public void A_spin_a_big_win_the_box_bonus_and_free_spins_play_through_their_screens()
    {
        Tavrel.Game.GameStatics.ResetForTests();
        using var log = new LogCapture();
        host = new WindowHost(540, 960, "Tavrel fruit game test", audio: false);
        try
        {
            // The first opening of a version goes on into the country's game; a later one stays in the lobby.
            // Ads that load at once: a busy machine must not make a load time out in the middle of the test.
            GameBoot.Start(new GameSettings
            {
                Country = "GB",
                DataFolder = dir,
                Ads = "instant",
                Services = Tavrel.Game.Services.ServiceSettings.Preset("instant")!,
            });
            Until(() => SceneManager.ActiveScene.Name is "Slot1" or "Lobby", 2400, "the lobby or the fruit game");
            // The boot may end in either scene; from the lobby the game is loaded by hand, so both
            // ways meet at the next wait.
            if (SceneManager.ActiveScene.Name == "Lobby") GameAsset.LoadScene("Slot1");
            Until(() => SceneManager.ActiveScene.Name == "Slot1" && GameMgr.Instance is not null, 2400, "the fruit game");
            Frames(90);
            var mgr = GameMgr.Instance!;
            // Runs on through the test: 1 after the line win, 2 after the big win, 3 after the
            // boxes, 4 after the scatters and 9 after five free spins.
            int tallies = 0;
            GameMgr.Tallied += _ => { tallies++; GameMgrBase.TempRunTimes = 1; };
            ulong coins = GameData.Coin;

            GameMgr.Scripted.Enqueue(Lines);
            StartButton.GO(false);
            Until(() => tallies == 1, 600, "the first spin");
            Until(() => UI_ShowPath.Instance!.Running, 600, "the lines");
            Frames(20);
            Shot("slot1-spin");
            Until(() => !mgr.GamePlaying, 600, "the end of the spin");
            Assert.Equal(coins + 4500, GameData.Coin);

            GameMgr.Scripted.Enqueue(BigWin);
            StartButton.GO(false);
            Until(() => UI_Win.instance is { UIState: true }, 600, "the win screen");
            Frames(150);
            Shot("slot1-win");
            // Presses Escape up to 12 times, 50 frames apart, since one press need not close the
            // win screen.
            for (int i = 0; i < 12 && UI_Win.instance!.UIState; i++)
            {
                UI_Win.instance.EscapeKey();
                Frames(50);
            }
            Until(() => !mgr.GamePlaying, 600, "the end of the big win");
            // Taking off the starting coins and the first 4500 leaves the big win alone.
            ulong big = GameData.Coin - coins - 4500;
            Assert.Equal(10000UL, big);

            GameMgr.Scripted.Enqueue(Boxes);
            StartButton.GO(false);
            // Waits for the full set of boxes as well as the screen, because they are picked by
            // index below.
            Until(() => UI_Bonus.instance is { UIState: true } b && b.BoxSelects.Count == UI_Bonus.Boxes, 900, "the boxes");
            Frames(60);
            var bonus = UI_Bonus.instance!;
            bonus.SelectedBonus(bonus.BoxSelects[1]);
            Frames(10);
            bonus.SelectedBonus(bonus.BoxSelects[5]);
            Frames(30);
            Shot("slot1-bonus");
            bonus.SelectedBonus(bonus.BoxSelects[6]);
            Until(() => bonus.EndNode!.ActiveSelf, 300, "the bonus total");
            Frames(60);
            Shot("slot1-bonus-total");
            // The bonus total is not fixed here, so it is read from the screen before closing it
            // and carried into the later sums.
            ulong boxes = bonus.rewardBounds;
            bonus.BonusRewardEnd();
            Until(() => !mgr.GamePlaying, 900, "the end of the bonus spin");
            Assert.Equal(coins + 14500 + boxes, GameData.Coin);

            GameMgr.Scripted.Enqueue(Scatters);
            // The series plays Lose, Lose, Lines, Lose, Lose, so it adds 4500 exactly once.
            for (int i = 0; i < 5; i++) GameMgr.Scripted.Enqueue(i == 2 ? Lines : Lose);
            StartButton.GO(false);
            // The fourth spin of the day offers the limited-time withdrawal first.
            Assert.True(UI_LimitTimeWithdrawal.instance is { UIState: true }, "no limited-time withdrawal on the fourth spin");
            UI_LimitTimeWithdrawal.instance!.HideUI();
            Until(() => UI_FreeSpin.instance is { UIState: true }, 900, "the free-spin award");
            Frames(40);
            var award = Shot("slot1-freespin");
            // Six tallies are the scatter spin and two free spins before it, so the third is next.
            Until(() => mgr.GameFreeMode && tallies >= 6, 1800, "the third free spin");
            Frames(30);
            Shot("slot1-freespins");
            Until(() => tallies == 9 && !mgr.GameFreeMode, 2400, "the end of the series");
            Until(() => !mgr.GamePlaying, 900, "the credit of the series");
            Assert.Equal(coins + 14500 + boxes + 4500, GameData.Coin);
            Assert.True(Brightness(award) > 20, "the award screen is dark");
            // After the other in-process window tests the ads stand-in may time a load out; that is not this game's.
            Assert.DoesNotContain(log.Errors, e => !e.Contains("Load timed out", StringComparison.Ordinal));
        }
        finally
        {
            // Closes the window even when a check fails, and before Dispose deletes the data
            // folder the game was using.
            host.Dispose();
            Tavrel.Game.GameStatics.ResetForTests();
        }
    }
}
