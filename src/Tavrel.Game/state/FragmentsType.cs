/// <summary>
/// Prize kinds of the super jackpot. A value is a position in the name and value tables; a number or name
/// that is in neither gives position -1, which Names no member.
/// </summary>
public readonly struct FragmentsType : IEquatable<FragmentsType>
{
    /// <summary>
    /// Compile-time constants, so unlike the static properties below they can be used as case
    /// labels.
    /// </summary>
    public const int None_Int = 0;
    public const int Switch_Int = 1;
    public const int IPhone_13_Int = 2;
    public const int IPhone_13PM_Int = 3;
    public const int IPadPro_12Dot9_Int = 4;
    public const int FITBITSENSE_Int = 5;
    public const int AICOKJUICER_Int = 6;
    public const int GameSpinTimes_Int = 7;
    public const int AirPods_Gen3_Int = 8;
    public const int Dollar1000s_Int = 9;
    public const int Coin10k_Int = 10;
    public const int LuckyFragments_Int = 11;

    /// <summary>
    /// Names and Values run in parallel: the same position must describe the same member in both,
    /// so a new member needs an entry in each, plus its constant and property.
    /// </summary>
    public static readonly string[] Names =
    [
        "None", "Switch", "IPhone_13", "IPhone_13PM", "IPadPro_12Dot9", "FITBITSENSE",
        "AICOKJUICER", "GameSpinTimes", "AirPods_Gen3", "Dollar1000s", "Coin10k", "LuckyFragments",
    ];

    public static readonly int[] Values =
    [
        None_Int, Switch_Int, IPhone_13_Int, IPhone_13PM_Int, IPadPro_12Dot9_Int, FITBITSENSE_Int,
        AICOKJUICER_Int, GameSpinTimes_Int, AirPods_Gen3_Int, Dollar1000s_Int, Coin10k_Int, LuckyFragments_Int,
    ];

    /// <summary>
    /// The argument is a table position, not the member's number; the two agree only because Values
    /// holds 0 to 11 in order.
    /// </summary>
    public static FragmentsType None => new(0);
    public static FragmentsType Switch => new(1);
    public static FragmentsType IPhone_13 => new(2);
    public static FragmentsType IPhone_13PM => new(3);
    public static FragmentsType IPadPro_12Dot9 => new(4);
    public static FragmentsType FITBITSENSE => new(5);
    public static FragmentsType AICOKJUICER => new(6);
    public static FragmentsType GameSpinTimes => new(7);
    public static FragmentsType AirPods_Gen3 => new(8);
    public static FragmentsType Dollar1000s => new(9);
    public static FragmentsType Coin10k => new(10);
    public static FragmentsType LuckyFragments => new(11);

    /// <summary>
    /// A default-initialised value has Index 0 and is therefore None, a real member.
    /// </summary>
    public readonly int Index;

    FragmentsType(int index) => Index = index;

    /// <summary>
    /// Guards both table lookups, so a value with position -1 can be printed or converted without
    /// an index error.
    /// </summary>
    public bool IsMember => Index >= 0 && Index < Names.Length;

    /// <summary>The member's name; "" for a value that Names no member.</summary>
    public string StringValue => IsMember ? Names[Index] : "";

    /// <summary>The member's number; -1 for a value that Names no member.</summary>
    public int IntValue => IsMember ? Values[Index] : -1;

    public override string ToString() => StringValue;

    public static explicit operator int(FragmentsType type) => type.IntValue;
    public static explicit operator string(FragmentsType type) => type.StringValue;
    /// <summary>
    /// The number 10 is found at position 10 and gives Coin10k; 42 is not found, and IndexOf
    /// returns -1.
    /// </summary>
    public static explicit operator FragmentsType(int value) => new(Array.IndexOf(Values, value));
    /// <summary>
    /// The match is exact, including case, so "coin10k" gives position -1, as null does.
    /// </summary>
    public static explicit operator FragmentsType(string? name) => new(name is null ? -1 : Array.IndexOf(Names, name));

    /// <summary>
    /// Equality looks at the position alone: two unknown inputs, say 42 and "coin10k", compare
    /// equal to each other but not to None, whose position is 0.
    /// </summary>
    public static bool operator ==(FragmentsType a, FragmentsType b) => a.Index == b.Index;
    public static bool operator !=(FragmentsType a, FragmentsType b) => a.Index != b.Index;
    public bool Equals(FragmentsType other) => Index == other.Index;
    public override bool Equals(object? obj) => obj is FragmentsType other && Equals(other);
    public override int GetHashCode() => Index.GetHashCode();
}
