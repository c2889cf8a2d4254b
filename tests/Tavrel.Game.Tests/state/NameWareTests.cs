/*
 * Checks the static name list and the cursor that NextRandomName moves through it in passes: a
 * pass picks a start and a stride, then steps until the end.
 */
namespace Tavrel.Game.Tests.state;

[Collection("Game statics")]
public sealed class NameWareTests : StateFixture
{
    [Fact]
    public void FortyNineNamesWithOneListedTwice()
    {
        Assert.Equal(49, Config_NameWare.Names.Length);
        Assert.Equal(48, Config_NameWare.Names.Distinct().Count());
    }

    [Fact]
    public void EveryPassStartsAmongTheFirstFiveAndStridesOneOrTwo()
    {
        for (int pass = 0; pass < 50; pass++)
        {
            _ = Config_NameWare.NextRandomName;
            // The first read has already moved the cursor one stride, so subtracting the stride
            // gives the start: index 5 with stride 2 began at 3.
            var start = Config_NameWare.CurrIndex - Config_NameWare.JumpCount;
            Assert.InRange(start, 0, 4);
            Assert.InRange(Config_NameWare.JumpCount, 1, 2);
            while (Config_NameWare.CurrIndex < Config_NameWare.Names.Length)
            {
                var before = Config_NameWare.CurrIndex;
                Assert.Equal(Config_NameWare.Names[before], Config_NameWare.NextRandomName);
            }
        }
    }
}
