namespace Language;

/// <summary>Picture keys of the lobby table.</summary>
public static class LobbySpr
{
    public const string None = "None";
    public const string MammonTitle = "MammonTitle";
    public const string RollsEndTitle = "RollsEndTitle";
}
