using System.Globalization;
using Tavrel.Engine;

/// <summary>
/// The device country, read afresh at every call. On the desktop the locale's country text comes from
/// <see cref="Override"/> (the program's country setting), else the system locale's region, else "US".
/// </summary>
public static class SystemCountry
{
    /// <summary>Country text set by the program from its settings; null or empty: use the system locale.</summary>
    public static string? Override { get; set; }

    public static Country GetCountry => GetCountryCode();

    public static Country GetCountryCode()
    {
        var text = LocaleCountryText();
        EngineLog.Info("CountryCode : " + text);
        if (!string.IsNullOrEmpty(text) && Enum.TryParse<Country>(text, false, out var country)) return country;
        EngineLog.Error("CountryCode Parse Error");
        return Country.TW;
    }

    internal static string LocaleCountryText()
    {
        if (!string.IsNullOrEmpty(Override)) return Override;
        return SystemRegion() ?? "US";
    }

    static string? SystemRegion()
    {
        var culture = CultureInfo.CurrentCulture;
        if (string.IsNullOrEmpty(culture.Name)) return null;
        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return string.IsNullOrEmpty(region) ? null : region;
        }
        catch (ArgumentException)
        {
            // A neutral culture ("en") names no region.
            return null;
        }
    }
}
