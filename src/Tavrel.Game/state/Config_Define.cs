using Tavrel.Game;

/// <summary>The app's tunable numbers and feature switches.</summary>
public static class Config_Define
{
    static Config_Define() => GameStatics.OnResetForTests(ResetForTests);

    public static float EveryStepTime => 0.05f;
    public static int SpinRecoveryTime => 60;
    public static int SpinMaxRecovery => 10;
    public static int SpinFreeCount => 10;
    public static int SpinTimesDefualt => 10;
    public static int CoinsNumberDefualt => 0;
    public static int FragmentMaxCount => 12;
    public static int DoubleActiveShowAsAfterTime => 30;
    public static int FortuneCatTimesMax => 7;
    public static int NeedAdCount => 10;
    public static int NeedViewAdNumber => 45;
    public static int NeedViewAdNumber2 => 50;
    public static int ActiveBoxAd0 => 5;
    public static int ActiveBoxAd1 => 30;
    public static int ActiveBoxAd2 => 300;
    public static float BalloonDollar => 30.0f;
    public static int BalloonDollarMax => 5;
    public static int PlayGameTimesAddLST => 10;
    public static int EverydayFreeSpinTimes => 0;
    public static int UnionUICloseTimesShowAd => 3;
    public static int UserOpUICloseTimesShowAd => 3;
    public static float ShowAdIdelTime => 120f;

    // Shipped off; only tests turn it on, to exercise the limited-spin branch of the rules.
    internal static bool spinLogicForTests;

    public static bool IsSpinLogic => spinLogicForTests;

    public static bool HideSuperJackPot => true;

    /// <summary>True while the cash-out entrances are hidden. Computed on every read, never cached.</summary>
    public static bool HideToCashUI
    {
        get
        {
            if (StateHooks.VersionRecordCashHide() == false) return false;
            return InstallReferrer.LaunchPlatform != LaunchPlatform.Other;
        }
    }

    /// <summary>Cash milestones reported to analytics.</summary>
    public static readonly float[] Coins = [200, 400, 600, 800, 1000, 1200, 1400, 1600, 1800, 2000, 2500, 3000, 4000, 5000];

    static readonly int[] playGameTimesShowAds = [7];

    /// <summary>Spin requests between automatic interstitials.</summary>
    public static int[] PlayGameTimesShowAds => playGameTimesShowAds;

    /// <summary>The highest milestone at or below <paramref name="currCoin"/>; 0 below the first.</summary>
    public static float GetSenderCash(float currCoin)
    {
        float reached = 0;
        foreach (var milestone in Coins)
        {
            // Written as "not at or below" so a NaN amount reaches no milestone.
            if (!(milestone <= currCoin)) break;
            reached = milestone;
        }
        return reached;
    }

    internal static void ResetForTests() => spinLogicForTests = false;
}
