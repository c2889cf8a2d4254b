/// <summary>
/// Install sources. A number or name that is in neither table gives <see cref="GooglePlay"/>, the default source.
/// </summary>
public readonly struct LaunchPlatform : IEquatable<LaunchPlatform>
{
    /// <summary>
    /// InstallReferrer saves these numbers in the preferences, so renumbering one would make an
    /// existing install read back as another source.
    /// </summary>
    public const int GooglePlay_Int = 0;
    public const int Korrin_Int = 1;
    public const int Applovin_Int = 2;
    public const int Tiktok_Int = 3;
    public const int Google_Int = 4;
    public const int Other_Int = 5;

    // "Tictok" is the stored and reported name of Tiktok; analytics events carry it.
    public static readonly string[] Names = ["GooglePlay", "Korrin", "Applovin", "Tictok", "GoogleAd", "Other"];
    /// <summary>
    /// Runs parallel to Names: one position describes the same source in both arrays, and the
    /// properties below pass that position as a literal, so a new source must be added at the same
    /// place in each.
    /// </summary>
    public static readonly int[] Indexs = [GooglePlay_Int, Korrin_Int, Applovin_Int, Tiktok_Int, Google_Int, Other_Int];

    public static LaunchPlatform GooglePlay => new(0);
    public static LaunchPlatform Korrin => new(1);
    public static LaunchPlatform Applovin => new(2);
    public static LaunchPlatform Tiktok => new(3);
    public static LaunchPlatform GoogleAd => new(4);
    public static LaunchPlatform Other => new(5);

    /// <summary>
    /// Position in Names and Indexs rather than the stored number; a default struct holds 0 and so
    /// equals GooglePlay.
    /// </summary>
    public readonly int Index;

    LaunchPlatform(int index) => Index = index;

    public string StringValue => Names[Index];
    public int IntValue => Indexs[Index];

    public override string ToString() => StringValue;

    public static explicit operator int(LaunchPlatform platform) => platform.IntValue;
    public static explicit operator string(LaunchPlatform platform) => platform.StringValue;
    /// <summary>
    /// IndexOf gives -1 for an unlisted number and Max lifts it to 0: 3 becomes Tiktok, while 9
    /// becomes GooglePlay.
    /// </summary>
    public static explicit operator LaunchPlatform(int value) => new(Math.Max(0, Array.IndexOf(Indexs, value)));
    /// <summary>
    /// The match is exact, so "Tictok" gives position 3 but "Tiktok" falls back to GooglePlay.
    /// </summary>
    public static explicit operator LaunchPlatform(string? name) => new(name is null ? 0 : Math.Max(0, Array.IndexOf(Names, name)));

    public static bool operator ==(LaunchPlatform a, LaunchPlatform b) => a.Index == b.Index;
    public static bool operator !=(LaunchPlatform a, LaunchPlatform b) => a.Index != b.Index;
    public bool Equals(LaunchPlatform other) => Index == other.Index;
    public override bool Equals(object? obj) => obj is LaunchPlatform other && Equals(other);
    public override int GetHashCode() => Index.GetHashCode();
}
