using System.Globalization;

namespace Tavrel.Game.Services;

/// <summary>What the local ads provider tells about one ad.</summary>
public sealed record AdInfo(AdFormat Format, string AdUnitId, string NetworkName, double Revenue)
{
    // The unit id is configuration and stays out of the text form, which ends up in the log.
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"AdInfo {{ Format = {Format}, Network = {NetworkName}, Revenue = {Revenue} }}");
}
