/// <summary>The result of an ad client's report (at the reward stage the result is the reward amount).</summary>
public enum AdRes
{
    Faild = 0,
    Suc = 1,
}
