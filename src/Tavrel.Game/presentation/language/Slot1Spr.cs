namespace Language;

/// <summary>Picture keys of the Slot1 game table.</summary>
public static class Slot1Spr
{
    public const string None = "None";
    public const string FreeSpin = "FreeSpin";
    public const string GetSuperBox = "GetSuperBox";
}
