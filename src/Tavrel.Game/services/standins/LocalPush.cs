using System.Security.Cryptography;

namespace Tavrel.Game.Services;

/// <summary>
/// The push-messaging service of this desktop build: a registration token is handed out when the first
/// listener subscribes; messages arrive only when something delivers one (tests).
/// </summary>
public sealed class LocalPush
{
    static LocalPush? instance;

    static LocalPush() => GameStatics.OnResetForTests(() => instance = null);

    public static LocalPush Instance => instance ??= new LocalPush();

    Action<object, string>? tokenReceived;
    string? token;

    public event Action<object, string>? TokenReceived
    {
        add
        {
            tokenReceived += value;
            token ??= Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
            value?.Invoke(this, token);
        }
        remove => tokenReceived -= value;
    }

    public event Action<object, PushMessage>? MessageReceived;

    /// <summary>Delivers a message, on the caller's thread.</summary>
    public void Deliver(PushMessage message) => MessageReceived?.Invoke(this, message);
}
