/*
 * Holds the version record and converts it to and from JSON. Parse reads text leniently and gives
 * back a record without null members, or null; Instance is the shared current record, which
 * VerResUpdater replaces after a readable reply and NewVersionTip reads for the new version's
 * name.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tavrel.Engine;

/// <summary>The version record: a few remote switches, chiefly whether the cash-out entrances are hidden.</summary>
public sealed class VerRes
{
    public string Ver { get; set; } = "";
    public string TestVer { get; set; } = "";
    public string LocalVer { get; set; } = "";
    public bool CashHide { get; set; }
    public string Msg { get; set; } = "";
    public string[] TestDeviceId { get; set; } = Array.Empty<string>();
    public string NewAppVer { get; set; } = "";

    /// <summary>The current record; null until one has been read.</summary>
    public static VerRes? Instance { get; set; }

    public static string Url => NetSettings.VersionBaseUrl + string.Format(
        System.Globalization.CultureInfo.InvariantCulture, "/kfr.php?pid={0}&version={1}", "1", Game.IdTools.GetBundleCode);

    /// <summary>
    /// Comments, trailing commas and unknown members are accepted; type data comes from GameJson.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = GameJson.Default,
    };

    /// <summary>Reads a record; null (with a log line) when the text is not one.</summary>
    public static VerRes? Parse(string? text)
    {
        // Blank text gives null without a log line, and so does the JSON literal null below.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            var record = JsonSerializer.Deserialize<VerRes>(text, options);
            if (record is null) return null;
            // An explicit null in the JSON overwrites the property initialisers, so strings and
            // array are set back to empty.
            record.Ver ??= "";
            record.TestVer ??= "";
            record.LocalVer ??= "";
            record.Msg ??= "";
            record.NewAppVer ??= "";
            record.TestDeviceId ??= Array.Empty<string>();
            return record;
        }
        catch (JsonException ex)
        {
            EngineLog.Warning("Version record unreadable: " + ex.Message);
            return null;
        }
    }

    /// <summary>
    /// Takes its settings from GameJson and not from the lenient reading options above.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, GameJson.Default.VerRes);

    internal static void ResetForTests() => Instance = null;
}
