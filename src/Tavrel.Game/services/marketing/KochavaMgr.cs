using Tavrel.Engine;
using Tavrel.Game.Services;

/// <summary>Starts the attribution service with the app identifiers of each platform.</summary>
public sealed class KochavaMgr : Component
{
    [Serializable]
    public sealed class AppGuid
    {
        public string production = "";
        public string development = "";

        public string Get() => IsDevelopmentBuild && development.Length > 0 ? development : production;
    }

    [Serializable]
    public sealed class IosAttConfig
    {
        public bool enabled;
        public double waitTime = 30;
        public bool autoRequest = true;
    }

#if DEBUG
    public static bool IsDevelopmentBuild => true;
#else
    public static bool IsDevelopmentBuild => false;
#endif

    public AppGuid editorAppGuid = new(), androidAppGuid = new(), iosAppGuid = new(), webGlAppGuid = new(),
        macOsAppGuid = new(), linuxAppGuid = new(), windowsAppGuid = new(), uwpAppGuid = new(), fallbackAppGuid = new();
    public LocalAttribution.LogLevel productionLogLevel = LocalAttribution.LogLevel.Info;
    public LocalAttribution.LogLevel developmentLogLevel = LocalAttribution.LogLevel.Debug;
    public IosAttConfig iosATTConfiguration = new();
    public string iosAppClipIdentifier = "";
    public AppGuid androidInstantAppGuid = new();
    public string kochavaPartnerName = "";

    protected override void Awake()
    {
        Owner.KeepAcrossLoads();
        var sdk = LocalAttribution.Instance;
        sdk.RegisterAppGuid("Editor", editorAppGuid.Get());
        sdk.RegisterAppGuid("Android", androidAppGuid.Get());
        sdk.RegisterAppGuid("iOS", iosAppGuid.Get());
        sdk.RegisterAppGuid("WebGL", webGlAppGuid.Get());
        sdk.RegisterAppGuid("macOS", macOsAppGuid.Get());
        sdk.RegisterAppGuid("Linux", linuxAppGuid.Get());
        sdk.RegisterAppGuid("Windows", windowsAppGuid.Get());
        sdk.RegisterAppGuid("UWP", uwpAppGuid.Get());
        sdk.RegisterAppGuid("Fallback", fallbackAppGuid.Get());
        sdk.SetLogLevel(IsDevelopmentBuild ? developmentLogLevel : productionLogLevel);
        sdk.SetPartnerName(kochavaPartnerName);
        sdk.Start();
    }
}
