namespace Tavrel.Game.Services;

/// <summary>A received push message: an optional notification, the sender, an optional link and data texts.</summary>
public sealed record PushMessage(PushMessage.PushNotification? Notification, string From, Uri? Link, IReadOnlyList<KeyValuePair<string, string>> Data)
{
    public sealed record PushNotification(string Title, string Body, string? AndroidChannelId);
}
