using System.Globalization;
using System.Net.NetworkInformation;
using System.Security.Cryptography;

namespace Tavrel.Desktop;

/// <summary>
/// The first use of a library (JSON, hashing, the network's types, time zones) loads and sets up its types,
/// which costs the boot scene's first frames tens of milliseconds. A worker makes that first use at launch,
/// while the main thread reads its options and waits for the store, then makes the two sound effects the
/// lobby's build would otherwise make on the main thread. Nothing is logged or changed.
/// </summary>
public static class StartupWarmUp
{
    public static void Begin() => _ = Task.Run(static () =>
    {
        // The version record's writer and reader, as the boot scene uses them; the slowest first, so it is ready soonest.
        Quietly(static () => VerRes.Parse(new VerRes().ToJson()));
        Quietly(static () =>
        {
            _ = TimeZoneInfo.Local;
            _ = CultureInfo.CurrentCulture.NumberFormat;
            MD5.HashData(ReadOnlySpan<byte>.Empty);
            RandomNumberGenerator.GetInt32(2);
            _ = Uri.TryCreate("https://example.invalid/a.php?b=1", UriKind.Absolute, out _);
            using (new System.Net.Http.SocketsHttpHandler()) { }
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces()) _ = nic.GetPhysicalAddress();
        });
        // The effects the lobby's build asks for, made here as it would make them (they are kept for the run).
        SoundClips.Get(SoundClips.Click);
        SoundClips.Get(SoundClips.RewardSomething);
    });

    static void Quietly(Action step)
    {
        try { step(); }
        catch (Exception ex) when (ex is NetworkInformationException or IOException or UnauthorizedAccessException or CryptographicException or PlatformNotSupportedException)
        {
            // The real use reports what is wrong.
        }
    }
}
