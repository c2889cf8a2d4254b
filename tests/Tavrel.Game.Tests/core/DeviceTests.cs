/*
 * Checks how the game reads facts about the device: country, hardware address, device id and
 * vibration. The tests replace the sources through static hooks (SystemCountry.Override,
 * MACAddress.ReaderForTests, DeviceUniqueId.Override, Platform.Services), which the base class
 * resets before the next test. Several results are judged by log lines, both those that must
 * appear and those that must not, such as the raw hardware address.
 */
using System.Text;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.core;

[Collection("Game statics")]
public class DeviceTests : CoreReset
{
    /// <summary>
    /// Names must match in case, hence "Av". Numeric text parses as well, so "419" becomes a
    /// Country value cast from that number.
    /// </summary>
    public static TheoryData<string, Country> Countries => new()
    {
        { "US", Country.US },
        { "BR", Country.BR },
        { "SB", Country.SB },
        { "Av", Country.Av },
        { "419", (Country)419 },
    };

    [Theory]
    [MemberData(nameof(Countries))]
    public void The_locale_country_text_parses_onto_the_table(string text, Country expected)
    {
        SystemCountry.Override = text;
        Assert.Equal(expected, SystemCountry.GetCountryCode());
        Assert.Equal(expected, SystemCountry.GetCountry);
        Assert.Contains(Log.Infos, l => l == "CountryCode : " + text);
        Assert.Empty(Log.Errors);
        // Pins the numbers behind two members, so that reordering the table is noticed.
        Assert.Equal(228, (int)Country.US);
        Assert.Equal(211, (int)Country.TW);
    }

    /// <summary>
    /// "br" and "AV" differ from members of the table just by case, which is enough to fail the
    /// parse and fall back to TW.
    /// </summary>
    [Theory]
    [InlineData("br")]
    [InlineData("AV")]
    [InlineData("XQ")]
    public void An_unparsable_country_is_TW_with_an_error_line(string text)
    {
        LogGuard.Expect("CountryCode Parse Error");
        SystemCountry.Override = text;
        Assert.Equal(Country.TW, SystemCountry.GetCountryCode());
        Assert.Equal(new[] { "CountryCode Parse Error" }, Log.Errors);
    }

    [Fact]
    public void Without_a_setting_the_system_locale_or_US_is_used()
    {
        SystemCountry.Override = "";
        var text = SystemCountry.LocaleCountryText();
        Assert.False(string.IsNullOrEmpty(text));
        // The current culture outlives this test, so it is saved here and put back in the finally
        // block, even when an assertion fails.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture belongs to no country, which forces the fallback to US. Note
            // that a missing country gives US, while an unparsable one gives TW.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal("US", SystemCountry.LocaleCountryText());
            Assert.Equal(Country.US, SystemCountry.GetCountryCode());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void An_empty_hardware_address_gives_an_empty_digest_and_the_machine_id()
    {
        // With no address there is nothing to digest, so DeviceId falls through to the machine id,
        // and Zezoz.Devices.ID agrees with it.
        MACAddress.ReaderForTests = () => "";
        DeviceUniqueId.Override = "machine-42";
        Assert.Equal("", MACAddress.AddressMd5Get);
        Assert.Equal("machine-42", StaticTools.DeviceId());
        Assert.Equal("machine-42", Zezoz.Devices.ID);
        Assert.False(Zezoz.Devices.IsTestDevice);
    }

    [Fact]
    public void The_digest_is_the_double_md5_and_only_it_reaches_the_log()
    {
        const string raw = "0A:1B:2C:3D:4E:5F";
        MACAddress.ReaderForTests = () => raw;
        var mac = MACAddress.Instance;
        Host.RunFrames(1);
        var digest = MACAddress.AddressMd5Get;
        // The second MD5 runs over the 16 raw bytes of the first, not over its hex text. Changing
        // this would change the device ids made from it.
        var expected = StaticTools.ToHex(StaticTools.Md5Bytes(StaticTools.Md5Bytes(Encoding.UTF8.GetBytes(raw))));
        Assert.Equal(expected, digest);
        // Sixteen bytes give 16 to 32 characters at one or two hex digits a byte, so a fixed
        // length of 32 is not promised.
        Assert.InRange(digest.Length, 16, 32);
        Assert.Matches("^[0-9A-F]+$", digest);
        Assert.Equal(digest, StaticTools.DeviceId());
        Assert.Equal(raw, MACAddress.AddressGet);
        Assert.Contains(Log.Infos, l => l == "addressMd5 : " + digest);
        // Looks for the address both as written and with its separators removed.
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(raw) || l.Text.Contains("0A1B2C"));
        Assert.Equal("MACAddress", mac.Owner.Name);
        Assert.Same(SceneManager.PersistentScene.Root, mac.Owner.Parent);

        // A second component destroys its owner as it is added, and Instance keeps pointing at the
        // first.
        var second = new SceneObject("other").AddComponent<MACAddress>();
        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(mac, MACAddress.Instance);
    }

    [Fact]
    public void The_machines_own_interfaces_give_an_address_or_nothing()
    {
        // Compares against a separate listing of the interfaces, so the test holds on whatever
        // hardware runs it.
        var text = MACAddress.GetMacAddress();
        var hardware = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback)
            .Select(n => n.GetPhysicalAddress().ToString())
            .ToArray();
        // The first interface with an address gives it; a machine with none gives "".
        Assert.Equal(hardware.FirstOrDefault(a => a.Length > 0) ?? "", text);
        if (text.Length > 0) Assert.Matches("^([0-9A-F]{2})+$", text);

        _ = MACAddress.Instance;
        Host.RunFrames(1);
        Assert.Contains(Log.Infos, l => l == "addressMd5 : " + MACAddress.Md5(text));
        // Covers plain hex and colon-separated pairs. With no address the list must be empty,
        // because every line contains an empty text and the check below would fail.
        var forms = text.Length == 0 ? [] : new[] { text, string.Join(':', text.Chunk(2).Select(c => new string(c))) };
        Assert.DoesNotContain(Log.Lines, l => forms.Any(f => l.Text.Contains(f, StringComparison.OrdinalIgnoreCase)));
        Assert.Matches("^[0-9a-f]{32}$", DeviceUniqueId.Value);
    }

    [Fact]
    public void Vibration_is_on_and_impact_asks_for_one_light_pulse()
    {
        // Counts the pulses asked for: of the two Impact calls, just the one made while vibrate is
        // true gets through.
        var services = new LoggingPlatformServices();
        Platform.Services = services;
        var v = global::Game.VibrationController.Instance;
        Assert.True(v.vibrate);
        v.Impact();
        v.vibrate = false;
        v.Impact();
        Assert.Equal(1, services.HapticCount);
        Assert.Same(v, global::Game.VibrationController.Instance);
        // This singleton hangs under the active scene, whereas MACAddress sits in the persistent
        // one.
        Assert.Same(SceneManager.ActiveScene.Root, v.Owner.Parent);

        var dup = new SceneObject("dup").AddComponent<global::Game.VibrationController>();
        Assert.True(dup.Owner.IsDestroyed);
        Assert.Same(v, global::Game.VibrationController.Instance);
    }
}
