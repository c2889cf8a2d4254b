/*
 * Exercises the weighted draws, need counts and award schedule of `Config_SuperJackpotcs` together
 * with the fragment counts that `ActivityData` keeps in `Prefs`. `ScriptedRandom` replaces the
 * random source, so each draw lands on a chosen point of a weight table. The rule running through
 * the tests is that an ordinary prize is held at one below its need, while Coin10k, the
 * collectable kind, may go past it. Counts therefore have to be set before a draw, because they
 * decide which rows are eligible.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class SuperJackpotTests : StateFixture
{
    static readonly FragmentsType[] Prizes =
    [
        FragmentsType.Switch, FragmentsType.IPhone_13, FragmentsType.IPhone_13PM, FragmentsType.IPadPro_12Dot9,
        FragmentsType.FITBITSENSE, FragmentsType.AICOKJUICER, FragmentsType.AirPods_Gen3, FragmentsType.Dollar1000s,
        FragmentsType.Coin10k,
    ];

    [Fact]
    public void TableSumsAndNeeds()
    {
        var rules = Config_SuperJackpotcs.Instance;
        // These sums bound the draws: a total of 90 makes 89 the highest roll and 75 makes it 74,
        // the top values used in the theories below.
        Assert.Equal((90, 75, 90, 95), (rules.BubbleAllWeight, rules.LuckySpinAllWeight, rules.LuckyFragAllWeight, rules.GameFragAllWeight));
        Assert.Equal(100, Config_SuperJackpotcs.ExchangeNeedCount(FragmentsType.Dollar1000s));
        Assert.Equal(9999, Config_SuperJackpotcs.ExchangeNeedCount(FragmentsType.LuckyFragments));
        Assert.True(Config_SuperJackpotcs.IsCanCollectionAll(FragmentsType.Coin10k));
        Assert.False(Config_SuperJackpotcs.IsCanCollectionAll(FragmentsType.Switch));
    }

    [Fact]
    public void AHitOnAnAlmostCompletePrizeFallsToTheNextEligibleRow()
    {
        // Switch needs 50, so 49 is one short. The draw of 0 hits its row, which is no longer
        // eligible, and passes on to IPhone_13.
        ActivityData.SetFragmentsCount(FragmentsType.Switch, 49);
        Rand.Use(new ScriptedRandom(0));
        Assert.Equal(FragmentsType.IPhone_13, Config_SuperJackpotcs.BubbleRandomFragmentsType());
    }

    /// <summary>
    /// Rolls 0 and 69 land on blocked rows and fall through to Coin10k, which stays eligible
    /// although it is one short as well. Rolls of 80 and 89 end in `None`.
    /// </summary>
    [Theory]
    [InlineData(0, FragmentsType.Coin10k_Int)]
    [InlineData(69, FragmentsType.Coin10k_Int)]
    [InlineData(75, FragmentsType.Coin10k_Int)]
    [InlineData(80, FragmentsType.None_Int)]
    [InlineData(89, FragmentsType.None_Int)]
    public void WithEveryPrizeOneShortOnlyTheCollectableKindIsDrawn(int r, int expected)
    {
        foreach (var kind in Prizes)
            ActivityData.SetFragmentsCount(kind, Config_SuperJackpotcs.ExchangeNeedCount(kind) - 1);
        Rand.Use(new ScriptedRandom(r));
        Assert.Equal((FragmentsType)expected, Config_SuperJackpotcs.BubbleRandomFragmentsType());
    }

    /// <summary>
    /// The pairs sit on row edges: 34 is the last roll for IPhone_13PM, 35 to 49 belong to
    /// LuckyFragments, 50 starts Coin10k, and 74 is the last roll the table has.
    /// </summary>
    [Theory]
    [InlineData(30, FragmentsType.IPhone_13PM_Int)]
    [InlineData(34, FragmentsType.IPhone_13PM_Int)]
    [InlineData(35, FragmentsType.LuckyFragments_Int)]
    [InlineData(49, FragmentsType.LuckyFragments_Int)]
    [InlineData(50, FragmentsType.Coin10k_Int)]
    [InlineData(74, FragmentsType.Dollar1000s_Int)]
    public void WheelDraw(int r, int expected)
    {
        Rand.Use(new ScriptedRandom(r));
        Assert.Equal((FragmentsType)expected, Config_SuperJackpotcs.LuckySpinRandomFragmentsType());
    }

    [Fact]
    public void InGameDrawGivesTheCollectableKindNoException()
    {
        // With the same count of 9, the in-game draw yields `None` while the lucky-fragment draw
        // further down still hands out Coin10k.
        ActivityData.SetFragmentsCount(FragmentsType.Coin10k, 9);
        Rand.Use(new ScriptedRandom(70));
        using var log = new LogCapture();
        Assert.Equal(FragmentsType.None, Config_SuperJackpotcs.GameFragRandomFragmentsType());
        Assert.True(log.Contains("Random Value : 70"));

        Rand.Use(new ScriptedRandom(80));
        Assert.Equal(FragmentsType.Coin10k, Config_SuperJackpotcs.LuckyFragRandomFragmentsType());
    }

    [Fact]
    public void InGameAwardScheduleAndItsCounter()
    {
        var awarded = new List<int>();
        for (int spin = 1; spin <= 55; spin++)
        {
            // The question comes before the count, so on spin 5 the counter still reads 4.
            // Swapping the two calls would shift the whole schedule by one spin. After awards at 5
            // and 10 the gap widens to 15.
            if (Config_SuperJackpotcs.GameRequstFragments()) awarded.Add(spin);
            Config_SuperJackpotcs.GameRequstAdd();
        }
        Assert.Equal([5, 10, 25, 40, 55], awarded);
        Assert.Equal(55, Prefs.GetInt("GameFragmentsTimes"));

        // Forgets the loaded instance, so the 55 read next has to come from the store.
        Config_SuperJackpotcs.ResetForTests();
        Assert.Equal(55, Config_SuperJackpotcs.Instance.GameFragmentsTimes);
    }

    [Fact]
    public void LoadingCapsAStoredCountAtOneBelowTheNeed()
    {
        Prefs.SetInt("FragmentsCount\u2014Switch", 60);
        Prefs.SetInt("FragmentsCount\u2014Coin10k", 30);

        Assert.Equal(49, ActivityData.GetFragmentsCount(FragmentsType.Switch));
        // The cap is also written back: the stored 60 becomes 49. Coin10k keeps its 30, since no
        // cap applies to it.
        Assert.Equal(49, Prefs.GetInt("FragmentsCount\u2014Switch"));
        Assert.Equal(30, ActivityData.GetFragmentsCount(FragmentsType.Coin10k));
        Assert.Equal(0, ActivityData.GetFragmentsCount(FragmentsType.IPhone_13));
        // A kind with no saved count is marked -1 in the array, while the getter turns that into
        // 0. Code reading the array directly must allow for the mark, and loading creates no key.
        Assert.Equal(-1, ActivityData.FragmentsCount[FragmentsType.IPhone_13_Int]);
        Assert.False(Prefs.HasKey("FragmentsCount\u2014IPhone_13"));
    }

    [Fact]
    public void SettingAFullCountOfAPrizeIsIgnored()
    {
        var raised = new List<int>();
        ActivityData.FragmentsCountChange += raised.Add;

        ActivityData.SetFragmentsCount(FragmentsType.Switch, 50);
        Assert.Empty(raised);
        Assert.False(Prefs.HasKey("FragmentsCount\u2014Switch"));

        ActivityData.SetFragmentsCount(FragmentsType.Switch, 49);
        ActivityData.SetFragmentsCount(FragmentsType.Coin10k, 25);
        // The event carries the number of the kind, not its count, which was 49 and then 25. The
        // refused 50 raised nothing.
        Assert.Equal([1, 10], raised);
        Assert.Equal(49, Prefs.GetInt("FragmentsCount\u2014Switch"));
        Assert.Equal(25, ActivityData.GetFragmentsCount(FragmentsType.Coin10k));
    }

    [Fact]
    public void AKindThatNamesNoMemberIsIgnored()
    {
        LogGuard.Expect("not a prize kind; ignored");
        ActivityData.SetFragmentsCount((FragmentsType)99, 3);
        Assert.Equal(0, ActivityData.GetFragmentsCount((FragmentsType)99));
    }
}
