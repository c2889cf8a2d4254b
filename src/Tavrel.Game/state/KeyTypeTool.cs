/// <summary>
/// Matches button names exactly, case included; null or unlisted text gives None.
/// </summary>
public static class KeyTypeTool
{
    public static KeyType StringTo(string? key) => key switch
    {
        "Go" => KeyType.Go,
        "BackHome" => KeyType.BackHome,
        _ => KeyType.None,
    };
}
