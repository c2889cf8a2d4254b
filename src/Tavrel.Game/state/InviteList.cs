/// <summary>The invite screen's list of invited friends and its rule text.</summary>
public struct InviteList
{
    public InviteItem[] InviteItems;
    public string InviteItemsRule;
}
