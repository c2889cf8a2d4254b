/// <summary>Which ad client the ad centre uses.</summary>
public enum AdPlatform
{
    AdMob = 0,
    AdMax = 1,
}
