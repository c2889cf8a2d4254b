using Tavrel.Engine;

namespace Zezoz;

/// <summary>The second boot stage: currency, install facts, logging, the install source and the ads.</summary>
public static class HotFixEnter
{
    /// <summary>Starts the ads and their first preloads; set by the ads layer.</summary>
    public static Action? StartAds;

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
        StartAds?.Invoke();
        if (Config_Define.IsSpinLogic) SpinRestorer.Init();
    }
}
