/// <summary>Kinds of buttons that the button registry switches together.</summary>
public enum KeyType
{
    None = 1,
    Go = 2,
    BackHome = 4,
}
