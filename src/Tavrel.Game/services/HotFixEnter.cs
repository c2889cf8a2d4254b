/*
 * Runs the second boot stage as one straight pass. The install source and the ads report through
 * callbacks, so Main can return before the referrer text is known.
 */
using Tavrel.Engine;

namespace Zezoz;

/// <summary>The second boot stage: currency, install facts, logging, the install source and the ads.</summary>
public static class HotFixEnter
{
    public static void Main()
    {
        CurrencySymbol.SetCurrencySymbol(SystemCountry.GetCountryCode());
        UserRegisterVersion.InitUserRegisterVersion();
        Log.LogEnable = true;
        Log.L("Run Zezoz.HotFixEnter.Main() ： " + Devices.ID);
        if (InstallReferrer.LaunchPlatform == LaunchPlatform.GooglePlay)
            InstallReferrerClient.GetReferrerDetails(InstallReferrer.OnReferrerAnswer);
        else
            Log.L("LaunchPlatform 2 : " + InstallReferrer.LaunchPlatform.StringValue);
        // A repeated run skips the set-up once the ads are initialized. The first reward and
        // interstitial ads are loaded from the callback, not straight after the Init call.
        if (!AdCenter.Initialized)
        {
            AdCenter.Init(AdPlatform.AdMax, () =>
            {
                Log.L("Ad AdCenter 初始化成功。");
                AdFastRef.LoadRewardAd(null, "HotFixEnter");
                AdFastRef.LoadInterstitialAd(null, "HotFixEnter");
            });
        }
        if (Config_Define.IsSpinLogic) SpinRestorer.Init();
    }
}
