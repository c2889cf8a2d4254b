/// <summary>The stage of an ad client's report.</summary>
public enum AdAction
{
    Click = -1,
    Load = 0,
    Open = 1,
    Close = 2,
    Reward = 3,
    RecordImpression = 4,
}
