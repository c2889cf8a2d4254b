/*
 * Checks three enumeration-like types: FragmentsType and LaunchPlatform, which convert to and from
 * numbers and names, and the flag enum KeyType with its text parser. They differ in how they treat
 * unknown input: FragmentsType becomes index -1 with an empty name, LaunchPlatform falls back to
 * GooglePlay, and KeyTypeTool gives None.
 */
namespace Tavrel.Game.Tests.state;

public sealed class EnumerationTests
{
    /// <summary>
    /// 11 is the last valid index, so 12 and -1 both end as -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "None")]
    [InlineData(7, 7, "GameSpinTimes")]
    [InlineData(10, 10, "Coin10k")]
    [InlineData(11, 11, "LuckyFragments")]
    [InlineData(12, -1, "")]
    [InlineData(-1, -1, "")]
    public void FragmentsTypeFromInt(int value, int index, string name)
    {
        var kind = (FragmentsType)value;
        Assert.Equal(index, kind.Index);
        Assert.Equal(name, kind.ToString());
    }

    /// <summary>
    /// Names match by exact case, and a null text is accepted and treated as unknown.
    /// </summary>
    [Theory]
    [InlineData("Coin10k", 10)]
    [InlineData("coin10k", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("IPhone_13PM", 3)]
    public void FragmentsTypeFromName(string? name, int index) => Assert.Equal(index, ((FragmentsType)name).Index);

    /// <summary>
    /// Sends each position through its name and back, so a duplicate or misplaced entry in Names
    /// would fail here.
    /// </summary>
    [Fact]
    public void MembersRoundTripAndCompareByPosition()
    {
        for (int i = 0; i < FragmentsType.Names.Length; i++)
        {
            var kind = (FragmentsType)i;
            Assert.Equal(kind, (FragmentsType)(string)kind);
            Assert.Equal(i, (int)kind);
        }
        Assert.True(FragmentsType.Coin10k == (FragmentsType)FragmentsType.Coin10k_Int);
        Assert.True(FragmentsType.Switch != FragmentsType.None);
        // Values that are equal must hash alike, however they were made, or dictionary lookups
        // would miss.
        Assert.Equal(FragmentsType.Switch.GetHashCode(), ((FragmentsType)"Switch").GetHashCode());
    }

    [Theory]
    [InlineData(7, "GooglePlay")]
    [InlineData(-1, "GooglePlay")]
    [InlineData(5, "Other")]
    [InlineData(3, "Tictok")]
    [InlineData(4, "GoogleAd")]
    public void LaunchPlatformFromIntFallsBackToTheStore(int value, string name) =>
        Assert.Equal(name, ((LaunchPlatform)value).StringValue);

    /// <summary>
    /// The stored spelling is "Tictok". The usual spelling "Tiktok" is not recognised and falls
    /// back to the store, so correcting the text would break reading of saved values.
    /// </summary>
    [Theory]
    [InlineData("Tictok", LaunchPlatform.Tiktok_Int)]
    [InlineData("Tiktok", LaunchPlatform.GooglePlay_Int)]
    [InlineData("other", LaunchPlatform.GooglePlay_Int)]
    [InlineData(null, LaunchPlatform.GooglePlay_Int)]
    public void LaunchPlatformFromName(string? name, int value) => Assert.Equal(value, ((LaunchPlatform)name).IntValue);

    [Fact]
    public void TiktokPrintsItsStoredName()
    {
        Assert.Equal("Tictok", LaunchPlatform.Tiktok.ToString());
        Assert.Equal(LaunchPlatform.Google_Int, LaunchPlatform.GoogleAd.IntValue);
    }

    [Theory]
    [InlineData("Go", KeyType.Go)]
    [InlineData("BackHome", KeyType.BackHome)]
    [InlineData("go", KeyType.None)]
    [InlineData("", KeyType.None)]
    [InlineData(null, KeyType.None)]
    public void KeyTextsAreExact(string? text, KeyType expected) => Assert.Equal(expected, KeyTypeTool.StringTo(text));

    /// <summary>
    /// None is 1, not 0, so it is a bit of its own and a test against zero does not find it.
    /// </summary>
    [Fact]
    public void KeyTypeNumbers()
    {
        // Exactly these three, each its own bit, so the registry can switch several kinds at once.
        Assert.Equal(["None 1", "Go 2", "BackHome 4"], Enum.GetValues<KeyType>().Select(k => $"{k} {(int)k}"));
        // Masking a combined value gives back the single kind.
        Assert.Equal(KeyType.Go, (KeyType.Go | KeyType.BackHome) & KeyType.Go);
        Assert.Equal(KeyType.None, KeyTypeTool.StringTo(nameof(KeyType.None)));
    }
}
