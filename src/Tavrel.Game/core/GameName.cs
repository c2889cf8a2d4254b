/// <summary>The scenes by name; a scene's name equals its value's name.</summary>
public enum GameName
{
    None = 0,
    Lobby = 1,
    Book = 2,
    Morvanta = 3,
    Slot1 = 4,
    Brisvane = 5,
}
