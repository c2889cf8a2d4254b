using Tavrel.Engine;

namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class DollarRuleTests : StateFixture
{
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
            Assert.Equal(reward, MathF.Round(reward * 100f) / 100f);
        }
    }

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
        Rand.Use(new EndsRandom(0));
        Assert.Equal(1f, Config_DollarRule.RequestDollar());
        Rand.Use(new EndsRandom(1 << 24));
        Assert.Equal(3f, Config_DollarRule.RequestDollar());
    }

    [Fact]
    public void CentConversionsTruncate()
    {
        Assert.Equal(123, Config_DollarRule.ToDollarInt(1.239f));
        Assert.Equal(123UL, Config_DollarRule.ToDollarUlong(1.239f));
        Assert.Equal(1.23f, Config_DollarRule.ToDollarFloat(123));
        Assert.Equal(1.23f, Config_DollarRule.ToDollarFloat(123UL));
        Assert.Equal(0, Config_DollarRule.ToDollarInt(float.NaN));
    }

    sealed class EndsRandom(int value) : Random
    {
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
