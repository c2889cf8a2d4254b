/*
 * Pins down how Config_FragmentRule hands out fragment progress and exchange prizes from two
 * stored counters. The request counter sets the size of the next progress step. The exchange side
 * pays locked games first, then follows a prize list by position, and past its end draws random
 * coins. TakePrize plays the caller: read the prize, unlock its game, then call NextReward. The
 * state is static, so the tests share the "Game statics" collection, whose tests xUnit does not
 * run in parallel.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class FragmentRuleTests : StateFixture
{
    /// <summary>
    /// The counter starts at 1 and a request is priced by its value before the increment: 1 to 24
    /// give 1.0, 25 to 50 give 0.25, 51 to 130 give 0.1 and later ones 0.05. After 140 requests it
    /// therefore stands at 141.
    /// </summary>
    [Fact]
    public void ProgressPerSpinFallsWithTheRequestCount()
    {
        var added = new List<float>();
        for (int i = 1; i <= 140; i++) added.Add(Config_FragmentRule.RequestAnFragment());

        Assert.All(added.Take(24), v => Assert.Equal(1.0f, v));
        Assert.All(added.Skip(24).Take(26), v => Assert.Equal(0.25f, v));
        Assert.All(added.Skip(50).Take(80), v => Assert.Equal(0.1f, v));
        Assert.All(added.Skip(130), v => Assert.Equal(0.05f, v));
        Assert.Equal(141, Config_FragmentRule.RequestTimes);
        Assert.Equal(141, Prefs.GetInt("Key_RequestFragmentTimes"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(60, 60)]
    public void StoredCountersBelowOneCountFromOne(int stored, int reads)
    {
        LogGuard.Expect("counting from 1");
        using var log = new LogCapture();
        Prefs.SetInt("Key_RequestFragmentTimes", stored);
        Prefs.SetInt("Key_RequestExchangeTimes", stored);
        Assert.Equal(reads, Config_FragmentRule.RequestTimes);
        // Both errors for -7 are logged before the exchange counter is read, so reading
        // RequestTimes checks the two counters together. A stored 0 is raised to 1 without an
        // error.
        Assert.Equal(stored < 0 ? 2 : 0, log.Errors.Count(e => e.Contains("counting from 1", StringComparison.Ordinal)));
        Assert.Equal(reads, Config_FragmentRule.RequestExchangeTimes);
        // The count goes on from there: 1 gives the first band's whole step, 60 the third band's.
        Assert.Equal(reads == 1 ? 1.0f : 0.1f, Config_FragmentRule.RequestAnFragment());
        Assert.Equal(reads + 1, Prefs.GetInt("Key_RequestFragmentTimes"));
        Assert.Equal(reads, Config_FragmentRule.RequestExchangeTimes);
    }

    [Fact]
    public void LockedGamesArePaidFirstAndHoldTheSequence()
    {
        Assert.Equal(3, Config_FragmentRule.GetExchangeType());
        Assert.Equal(GameName.Book, Config_FragmentRule.GetExchangeReward().NewGameName);
        TakePrize();
        Assert.Equal(1, Config_FragmentRule.RequestExchangeTimes);

        Assert.Equal(GameName.Morvanta, Config_FragmentRule.GetExchangeReward().NewGameName);
        TakePrize();
        // The last unlock opens the sequence: it advances for the first time.
        Assert.Equal(2, Config_FragmentRule.RequestExchangeTimes);

        var sequence = new List<(int Type, ulong Coins)>();
        for (int i = 0; i < 4; i++)
        {
            // Records positions 2 to 5. Prize and type are read before TakePrize, because
            // NextReward moves the position on.
            var prize = Config_FragmentRule.GetExchangeReward();
            sequence.Add((Config_FragmentRule.GetExchangeType(), prize.CoinReward));
            TakePrize();
        }
        Assert.Equal([(3, 0UL), (2, 100000UL), (1, 0UL), (2, 100000UL)], sequence);
    }

    [Theory]
    [InlineData(3, 2, 100000UL)]
    [InlineData(4, 1, 0UL)]
    [InlineData(19, 2, 100000UL)]
    public void WithEveryGameOpenTheSequencePositionPicksThePrize(int position, int type, ulong coins)
    {
        OpenAllGames();
        Config_FragmentRule.RequestExchangeTimes = position;
        Assert.Equal(type, Config_FragmentRule.GetExchangeType());
        Assert.Equal(coins, Config_FragmentRule.GetExchangeReward().CoinReward);
    }

    [Fact]
    public void PastTheListEveryPrizeIsASmallRandomCoinAmount()
    {
        OpenAllGames();
        Config_FragmentRule.RequestExchangeTimes = 20;
        // NextReward is not called, so the 300 draws come from the same position, 20. That is the
        // first one past the list: 19 still gives 100000 coins.
        var draws = Enumerable.Range(0, 300).Select(_ => Config_FragmentRule.GetExchangeReward()).ToList();
        Assert.All(draws, p =>
        {
            Assert.InRange(p.CoinReward, 1000UL, 9999UL);
            Assert.False(p.HasDollarReward);
            Assert.Equal(GameName.None, p.NewGameName);
        });
        Assert.True(draws.Select(p => p.CoinReward).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData("US", GameName.Slot1, GameName.Morvanta)]
    [InlineData("ID", GameName.Book, GameName.Slot1)]
    [InlineData("TH", GameName.Book, GameName.Slot1)]
    [InlineData("GB", GameName.Book, GameName.Morvanta)]
    public void TheFirstTwoListEntriesNameTheCountrysLockedGames(string country, GameName first, GameName second)
    {
        SystemCountry.Override = country;
        // With the games already open, entries 1 and 2 still name them, so the country's list
        // shows without the locked-first rule in the way.
        OpenAllGames();
        Config_FragmentRule.RequestExchangeTimes = 1;
        Assert.Equal(first, Config_FragmentRule.GetExchangeReward().NewGameName);
        Config_FragmentRule.RequestExchangeTimes = 2;
        Assert.Equal(second, Config_FragmentRule.GetExchangeReward().NewGameName);
    }

    [Fact]
    public void LockedGamesComeInTheFixedOrderWhateverTheCountry()
    {
        SystemCountry.Override = "ID";
        Assert.Equal(GameName.Book, Config_FragmentRule.GetExchangeReward().NewGameName);
        Config_SceneUnlocked.SetSceneUnlocked(GameName.Book);
        Assert.Equal(GameName.Slot1, Config_FragmentRule.GetExchangeReward().NewGameName);
    }

    static void TakePrize()
    {
        // NextReward must follow the unlock: it leaves the position alone while a game is still
        // locked, so calling it first would keep the sequence at 1 after the last unlock.
        var prize = Config_FragmentRule.GetExchangeReward();
        if (prize.NewGameName != GameName.None) Config_SceneUnlocked.SetSceneUnlocked(prize.NewGameName);
        Config_FragmentRule.NextReward();
    }

    /// <summary>
    /// Unlocks the three games so that none is paid out first and the stored position alone decides
    /// the prize.
    /// </summary>
    static void OpenAllGames()
    {
        foreach (var g in new[] { GameName.Book, GameName.Morvanta, GameName.Slot1 }) Config_SceneUnlocked.SetSceneUnlocked(g);
    }
}
