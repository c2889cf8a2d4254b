namespace Language;

/// <summary>Picture keys of the start-up screens.</summary>
public static class StandedSpr
{
    public const string None = "None";
}
