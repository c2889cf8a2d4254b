namespace Language;

/// <summary>Picture keys of the Book game table.</summary>
public static class BookSpr
{
    public const string None = "None";
}
