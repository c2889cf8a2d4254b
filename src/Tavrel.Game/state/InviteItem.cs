/// <summary>One invited friend of the invite screen's list.</summary>
public struct InviteItem
{
    public string IconUrl;
    public string TypeName;
    public string[] Messions;
    public float[] Rewards;
    public int CompoletedIs;
}
