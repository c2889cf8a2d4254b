/*
 * Checks how command line options and the settings file become the ServiceSettings for ads and
 * analytics, without starting the program. Parse sends the arguments through Options.Parse and
 * then merges the single values with the chosen preset in ToSettings, so a test sees the final
 * numbers. A bad value on the command line is an error, while one in the file is only listed in
 * Problems. The temporary folder is passed as the data folder, so the only settings file in play
 * is one the test wrote.
 */
using Tavrel.Game.Services;

namespace Tavrel.Desktop.Tests;

public class ServiceOptionsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavrel-ads-opt-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// 40 + 2 + 44 = 86 characters, with both a hyphen and an underscore among the letters.
    /// </summary>
    static readonly string Key = new string('a', 40) + "-_" + new string('Z', 44);

    ServiceSettings Parse(params string[] args)
    {
        var o = Options.Parse(args.Concat(new[] { "--data", dir }).ToArray(), out var error);
        Assert.Null(error);
        // The preset name travels apart from the single numbers, so their order on the command
        // line cannot matter.
        return o.Services.ToSettings(o.Ads, dir);
    }

    [Theory]
    [InlineData("normal", 1f, 2f, 0, 0, 5f)]
    [InlineData("fail-load", 1f, 2f, 1, 0, 5f)]
    [InlineData("fail-show", 1f, 2f, 0, 1, 5f)]
    [InlineData("instant", 0f, 0f, 0, 0, 0f)]
    public void Presets_set_the_numbers(string preset, float init, float load, int failLoad, int failShow, float reward)
    {
        var s = Parse("--ads", preset);
        // The two failing presets differ from "normal" in one count only; "instant" differs in its
        // three times, all 0.
        Assert.Equal((init, load, failLoad, failShow, reward), (s.InitDelay, s.LoadDelay, s.FailLoadEvery, s.FailShowEvery, s.RewardSeconds));
    }

    [Fact]
    public void Single_numbers_win_over_the_preset_in_any_order()
    {
        // The load delay stands before the preset and the other numbers after it. Only InitDelay
        // is left to "instant", which makes it 0.
        var s = Parse("--ads-load-delay", "7.5", "--ads", "instant", "--ads-fail-load", "3", "--ads-reward-seconds", "2", "--analytics-fail");
        Assert.Equal((0f, 7.5f, 3, 2f, true), (s.InitDelay, s.LoadDelay, s.FailLoadEvery, s.RewardSeconds, s.AnalyticsCheckFails));
        Assert.Equal(dir, s.DataFolder);
    }

    [Fact]
    public void Key_and_unit_ids_are_taken_in_their_forms_and_an_empty_unit_id_means_none()
    {
        // The empty unit id stays empty; it does not fall back to the default id.
        var s = Parse("--ads-sdk-key", Key, "--ads-reward-unit", "0123456789abcdef", "--ads-inter-unit", "");
        Assert.Equal((Key, "0123456789abcdef", ""), (s.SdkKey, s.RewardAdUnitId, s.InterstitialAdUnitId));
    }

    [Theory]
    [InlineData("--ads-sdk-key", "short-key")]
    [InlineData("--ads-sdk-key", "has spaces in it and is otherwise long enough to pass the length check of the key, ok ok")]
    [InlineData("--ads-reward-unit", "0123456789abcdeg")]
    [InlineData("--ads-inter-unit", "0123456789abcdef0")]
    [InlineData("--ads-load-delay", "-1")]
    [InlineData("--ads-load-delay", "NaN")]
    [InlineData("--ads-fail-show", "x")]
    public void Malformed_values_are_refused_without_being_repeated(string option, string value)
    {
        // The rows fail in different ways: "0123456789abcdeg" has the right 16 characters but ends
        // in a non-hex one, the next id has 17, and NaN parses as a number yet is no delay.
        Options.Parse(new[] { "--data", dir, option, value }, out var error);
        Assert.NotNull(error);
        Assert.Contains(option, error);
        // This looks for the bare value anywhere in the message, so for the value "x" the wording
        // itself may not contain that letter.
        Assert.DoesNotContain(value, error);
    }

    [Fact]
    public void The_settings_file_gives_the_same_settings_and_bad_ones_are_named_not_shown()
    {
        File.WriteAllText(Path.Combine(dir, Options.SettingsFileName),
            $$"""{"Ads": "fail-show", "AdsLoadDelay": 4, "AdsSdkKey": "{{Key}}", "AdsRewardUnitId": "nothex!nothex!ab", "AnalyticsFail": true}""");
        // The file's "fail-show" preset alone would give FailShowEvery 1; the explicit 0 has to
        // win, so zero is not treated as "not given".
        var s = Parse("--ads-fail-show", "0");
        Assert.Equal((4f, 0, Key, true), (s.LoadDelay, s.FailShowEvery, s.SdkKey, s.AnalyticsCheckFails));
        // The bad id has 16 characters and fails only on their kind. The default replaces it and
        // the other values of the file still count.
        Assert.Equal(ServiceSettings.DefaultRewardAdUnitId, s.RewardAdUnitId);
        var problem = Assert.Single(s.Problems);
        Assert.Contains("AdsRewardUnitId", problem);
        Assert.DoesNotContain("nothex", problem);
    }

    [Fact]
    public void Defaults_have_the_forms_they_are_checked_against()
    {
        var s = new ServiceSettings();
        Assert.True(ServiceSettings.IsSdkKey(s.SdkKey));
        // The length check also rules out an empty default, since an empty id is a legal option
        // value.
        Assert.True(ServiceSettings.IsAdUnitId(s.RewardAdUnitId) && s.RewardAdUnitId.Length == 16);
        Assert.True(ServiceSettings.IsAdUnitId(s.InterstitialAdUnitId) && s.InterstitialAdUnitId.Length == 16);
    }
}
