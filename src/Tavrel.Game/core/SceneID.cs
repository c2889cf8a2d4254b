/// <summary>The scenes by short id, numbered as <see cref="GameName"/>.</summary>
public enum SceneID
{
    None = 0,
    Lob = 1,
    BK = 2,
    MVT = 3,
    S1 = 4,
    Brisv = 5,
}
