/*
 * Checks how Config_DollarRule picks cash rewards and converts between dollars and cents. The
 * registered version selects a reward table, the current cash selects a band in it, and a random
 * draw within the band is cut to whole cents. Range tests repeat the draw 200 times, while exact
 * tests replace Rand with EndsRandom. RegisterVersion and Cash are shared state and must be set
 * before a reward is requested.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class DollarRuleTests : StateFixture
{
    /// <summary>
    /// A band starts at its lower limit: 299.99 still pays 1 to 3, while 300 pays 0.5 to 2. From
    /// 2000 on the reward is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 3f)]
    [InlineData(299.99f, 1f, 3f)]
    [InlineData(300f, 0.5f, 2f)]
    [InlineData(799.99f, 0.1f, 1.5f)]
    [InlineData(800f, 0.05f, 1f)]
    [InlineData(2000f, 0f, 0f)]
    [InlineData(50000f, 0f, 0f)]
    public void RewardBeforeTheBigTableFollowsTheBalanceInWholeCents(float cash, float min, float max)
    {
        UserRegisterVersion.RegisterVersion = "1.2.7";
        GameData.Cash = cash;
        for (int i = 0; i < 200; i++)
        {
            var reward = Config_DollarRule.RequestDollar();
            Assert.InRange(reward, min, max);
            // Fails if a reward carries a fraction of a cent.
            Assert.Equal(reward, MathF.Round(reward * 100f) / 100f);
        }
    }

    /// <summary>
    /// Below 60 the band is a single point, so the first reward is exactly 60; at 60 it drops to 30
    /// to 50. Both request methods follow this table for version 1.3.0.
    /// </summary>
    [Theory]
    [InlineData(59.99f, 60f, 60f)]
    [InlineData(0f, 60f, 60f)]
    [InlineData(60f, 30f, 50f)]
    [InlineData(949.99f, 5f, 10f)]
    [InlineData(950f, 1f, 5f)]
    [InlineData(2000f, 0f, 0f)]
    public void RegisteredAfterTheOldVersionGetsTheBigTable(float cash, float min, float max)
    {
        UserRegisterVersion.RegisterVersion = "1.3.0";
        GameData.Cash = cash;
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(Config_DollarRule.RequestDollar(), min, max);
            Assert.InRange(Config_DollarRule.RequestBigDollar(), min, max);
        }
    }

    [Fact]
    public void RandomRewardsReachBothEndsOfTheBand()
    {
        UserRegisterVersion.RegisterVersion = "1.2.7";
        GameData.Cash = 100f;
        // A draw of 0 gives the bottom of the band, and 1 << 24 gives the top, so both ends can be
        // paid out.
        Rand.Use(new EndsRandom(0));
        Assert.Equal(1f, Config_DollarRule.RequestDollar());
        Rand.Use(new EndsRandom(1 << 24));
        Assert.Equal(3f, Config_DollarRule.RequestDollar());
    }

    /// <summary>
    /// The cut is toward zero on the shortest decimal text of the float. 0.53f is really about
    /// 0.52999997, so cutting the binary value would lose a cent and give 52. NaN gives 0,
    /// negatives give 0 in the unsigned form, and overflow stops at the type's limit: 3e9 dollars
    /// is too many cents for int but fits ulong.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 123, 123UL)]
    [InlineData(0.53f, 53, 53UL)]
    [InlineData(59.99f, 5999, 5999UL)]
    [InlineData(0.999999f, 99, 99UL)]
    [InlineData(-1.239f, -123, 0UL)]
    [InlineData(0f, 0, 0UL)]
    [InlineData(float.NaN, 0, 0UL)]
    [InlineData(3e9f, int.MaxValue, 300_000_000_000UL)]
    [InlineData(float.PositiveInfinity, int.MaxValue, ulong.MaxValue)]
    [InlineData(float.NegativeInfinity, int.MinValue, 0UL)]
    public void CentsAreCutFromTheAmountAsWritten(float dollars, int cents, ulong unsignedCents)
    {
        Assert.Equal(cents, Config_DollarRule.ToDollarInt(dollars));
        Assert.Equal(unsignedCents, Config_DollarRule.ToDollarUlong(dollars));
    }

    [Fact]
    public void EveryAmountFromOneCentToAHundredDollarsKeepsItsCents()
    {
        var lost = new List<string>();
        for (var cents = 1; cents <= 10_000; cents++)
        {
            // Goes through decimal and text, so each float is the one a written amount such as
            // 0.07 would parse to.
            var dollars = float.Parse((cents / 100m).ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
            // Collects the failures instead of stopping at the first, so one run lists each amount
            // that loses a cent.
            if (Config_DollarRule.ToDollarInt(dollars) != cents || Config_DollarRule.ToDollarUlong(dollars) != (ulong)cents)
                lost.Add(dollars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Empty(lost);
    }

    /// <summary>
    /// The int and ulong overloads must give the same dollars.
    /// </summary>
    [Fact]
    public void DollarsBackFromCents()
    {
        Assert.Equal(1.23f, Config_DollarRule.ToDollarFloat(123));
        Assert.Equal(1.23f, Config_DollarRule.ToDollarFloat(123UL));
    }

    [Fact]
    public void ARandomRewardIsCutToWholeCentsNotRounded()
    {
        UserRegisterVersion.RegisterVersion = "1.2.7";
        GameData.Cash = 100f;
        // 1 + 2 * 0.499 = 1.998: cut to 1.99, where rounding would give 2.
        Rand.Use(new EndsRandom(8_372_000));
        // 8_372_000 of 1 << 24 steps is the 0.499 above.
        Assert.Equal(1.99f, Config_DollarRule.RequestDollar());
    }

    /// <summary>
    /// Returns a fixed draw, capped at maxValue - 1 so it stays within what Random.Next may return.
    /// </summary>
    sealed class EndsRandom(int value) : Random
    {
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
