/// <summary>What one install-referrer text says about the install source.</summary>
public struct InstallReferrerData
{
    const int EventTextLength = 20;

    public LaunchPlatform LaunchPlatform { get; set; }

    /// <summary>Sends the first referrer ever received as an event (once per install), then reads the source.</summary>
    public InstallReferrerData(string? referrer)
    {
        referrer ??= "";
        if (!InstallReferrer.HasSendIREvent)
        {
            var cleaned = referrer.Replace("\"", "").Replace("{", "").Replace("install_referrer:", "");
            if (cleaned.Length > EventTextLength) cleaned = cleaned.Substring(0, EventTextLength);
            StateHooks.SendEvent("InsRef_" + cleaned);
            InstallReferrer.HasSendIREvent = true;
        }
        LaunchPlatform = referrer.Contains("google-play", StringComparison.Ordinal) ? LaunchPlatform.GooglePlay : LaunchPlatform.Other;
    }
}
