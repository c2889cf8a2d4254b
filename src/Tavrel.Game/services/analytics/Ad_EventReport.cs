/*
 * Gives code that reports ad activity fixed names for interstitial (Inter) and rewarded (Reward)
 * requests, results and shows; analytics receives the text itself, so changing a value starts a
 * separate event there.
 */
namespace Zezoz;

/// <summary>Analytics event names of the ad loads and shows.</summary>
public static class Ad_EventReport
{
    public const string InterReq = "InterReq";
    public const string InterReqSuc = "InterReqSuc";
    public const string InterReqFaild = "InterReqFaild";
    public const string InterShow = "InterShow";
    public const string InterLoding = "InterLoding";
    public const string RewardReq = "RewardReq";
    public const string RewardReqSuc = "RewardReqSuc";
    public const string RewardReqFaild = "RewardReqFaild";
    public const string RewardShow = "RewardShow";
    public const string RewardLoding = "RewardLoding";
}
