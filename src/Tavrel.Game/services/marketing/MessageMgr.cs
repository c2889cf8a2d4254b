/*
 * Keeps one listener alive across scene loads and turns push events into log text. Awake settles
 * which component is the instance, Start subscribes it to LocalPush, and OnDestroy undoes both.
 * Messages may arrive on different threads, so they take turns with the one shared text builder.
 */
using System.Text;
using Tavrel.Engine;
using Tavrel.Game.Services;

/// <summary>Listens to push messages and writes what arrives to the log; the registration token is never written.</summary>
public sealed class MessageMgr : Component
{
    public const string Tag = "MessageMgr : ";

    public static MessageMgr? instance;

    readonly StringBuilder builder = new();

    static MessageMgr() => Tavrel.Game.GameStatics.OnResetForTests(() => instance = null);

    protected override void Awake()
    {
        // The first live instance stays; a later duplicate destroys its own scene object and
        // returns before claiming the static field.
        if (instance.Alive() && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.KeepAcrossLoads();
    }

    protected override void Start()
    {
        var push = LocalPush.Instance;
        push.TokenReceived += OnTokenReceived;
        push.MessageReceived += OnMessageReceived;
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate stops here, so it does not clear the reference to the listener
        // that remains.
        if (instance != this) return;
        instance = null;
        var push = LocalPush.Instance;
        // The service holds a reference to each subscribed handler, so without this a destroyed
        // component would go on receiving messages.
        push.TokenReceived -= OnTokenReceived;
        push.MessageReceived -= OnMessageReceived;
    }

    public void OnTokenReceived(object sender, string token) => EngineLog.Info(Tag + "Received Registration Token");

    public void OnMessageReceived(object sender, PushMessage msg)
    {
        string text;
        // The service may deliver on any thread.
        lock (builder)
        {
            builder.Clear();
            builder.Append(Tag).Append('\n');
            builder.Append("Received a new message").Append('\n');
            if (msg.Notification is { } n)
            {
                builder.Append("title: ").Append(n.Title).Append('\n');
                builder.Append("body: ").Append(n.Body).Append('\n');
                if (n.AndroidChannelId is not null) builder.Append("android channel_id: ").Append(n.AndroidChannelId).Append('\n');
            }
            // Optional parts get a line only when present: an empty sender is left out, while a
            // link is left out only when null.
            if (!string.IsNullOrEmpty(msg.From)) builder.Append("from: ").Append(msg.From).Append('\n');
            if (msg.Link is not null) builder.Append("link: ").Append(msg.Link).Append('\n');
            if (msg.Data is { Count: > 0 })
            {
                builder.Append("data:").Append('\n');
                foreach (var (key, value) in msg.Data) builder.Append("  ").Append(key).Append(": ").Append(value).Append('\n');
            }
            // The text is copied out under the lock, because the next message clears the builder;
            // the log is then written without holding up other deliveries.
            text = builder.ToString();
        }
        EngineLog.Info(text);
    }
}
