/// <summary>Header of the invite screen.</summary>
public struct InviteMainData
{
    public float Cash;
    public int InviteCount;
    public string Tilte;
    public string InviteCode;
    public float[] ItemCashs;
    public string[] ItemTexts;
    public string Rule;
}
