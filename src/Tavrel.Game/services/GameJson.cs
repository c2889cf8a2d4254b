using System.Text.Json.Serialization;

/// <summary>The game's JSON shapes, with their readers and writers made at build time (no reflection at start-up).</summary>
[JsonSerializable(typeof(VerRes))]
[JsonSerializable(typeof(InstallReferrerClient.LinkResult))]
internal sealed partial class GameJson : JsonSerializerContext
{
}
