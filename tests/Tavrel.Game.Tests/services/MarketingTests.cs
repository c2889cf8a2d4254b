using Tavrel.Engine;
using Tavrel.Game.Services;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public class MarketingTests : ServicesFixture
{
    /// <summary>
    /// Names the object after its component type and adds the component while the object is active,
    /// so it starts without further setup.
    /// </summary>
    static T Kept<T>() where T : Component, new() =>
        new SceneObject(typeof(T).Name, SceneManager.PersistentScene.Root).AddComponent<T>();

    [Fact]
    public void The_push_token_is_reported_received_but_never_written()
    {
        string? token = null;
        // Subscribed before MessageMgr is added, so the token cannot arrive unheard; the value is
        // then used to search the whole log for a leak.
        LocalPush.Instance.TokenReceived += (_, t) => token = t;
        Kept<MessageMgr>();
        Host.RunFrames(1);
        Assert.NotNull(token);
        Assert.Contains("MessageMgr : Received Registration Token", Log.Infos);
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains(token!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_push_message_is_written_line_by_line()
    {
        Kept<MessageMgr>();
        Host.RunFrames(1);
        var data = new[] { new KeyValuePair<string, string>("b", "2"), new KeyValuePair<string, string>("a", "1") };
        var msg = new PushMessage(new PushMessage.PushNotification("Hi", "Spin now", "promo"), "sender-1", new Uri("https://example.org/x"), data);
        // Delivery comes from a worker thread, and Join makes sure this message is logged before
        // the next one, which fixes the order of lines[0] and lines[1].
        var worker = new Thread(() => LocalPush.Instance.Deliver(msg));
        worker.Start();
        worker.Join();
        LocalPush.Instance.Deliver(new PushMessage(null, "", null, Array.Empty<KeyValuePair<string, string>>()));

        var lines = Log.Infos.Where(l => l.StartsWith("MessageMgr : \nReceived", StringComparison.Ordinal)).ToList();
        Assert.Equal(
            "MessageMgr : \nReceived a new message\ntitle: Hi\nbody: Spin now\nandroid channel_id: promo\nfrom: sender-1\nlink: https://example.org/x\ndata:\n  b: 2\n  a: 1\n",
            lines[0]);
        // With no notification, sender, link or data, only the heading remains; empty parts print
        // no label.
        Assert.Equal("MessageMgr : \nReceived a new message\n", lines[1]);
    }

    [Fact]
    public void A_second_push_listener_removes_itself()
    {
        var first = Kept<MessageMgr>();
        var second = Kept<MessageMgr>();
        Assert.Same(first, MessageMgr.instance);
        // The second component destroys its owner while being added: no frame runs before this
        // check, and the first stays the instance.
        Assert.True(second.Owner.IsDestroyed);
    }

    [Fact]
    public void Attribution_registers_every_platform_slot_and_starts()
    {
        var obj = new SceneObject(nameof(KochavaMgr), SceneManager.PersistentScene.Root);
        // Kept inactive while the GUIDs and partner name are filled in, so that the manager reads
        // them when SetActive(true) starts it.
        obj.SetActive(false);
        var mgr = obj.AddComponent<KochavaMgr>();
        mgr.linuxAppGuid.production = "prod-linux";
        mgr.linuxAppGuid.development = "dev-linux";
        mgr.kochavaPartnerName = "partner";
        obj.SetActive(true);

        var sdk = LocalAttribution.Instance;
        Assert.True(sdk.Started);
        Assert.Equal(9, sdk.AppGuids.Count);
        Assert.Equal(KochavaMgr.IsDevelopmentBuild ? "dev-linux" : "prod-linux", sdk.AppGuids["Linux"]);
        // A slot left unset is still registered, with an empty text, which is why the count is 9
        // although only Linux was filled.
        Assert.Equal("", sdk.AppGuids["Android"]);
        Assert.Equal("partner", sdk.PartnerName);
    }

    [Fact]
    public void Conversion_data_answers_at_once_when_known_and_waits_otherwise()
    {
        var answers = new List<(string, int)>();
        AppsFlyerMgr.GetonConversionData((t, ok) => answers.Add((t, ok)));
        Assert.Empty(answers);
        AppsFlyerMgr.conversionDataError = "no data";
        AppsFlyerMgr.GetonConversionData((t, ok) => answers.Add((t, ok)));
        AppsFlyerMgr.attributionDataStr = "organic";
        AppsFlyerMgr.GetonAppOpenAttribution((t, ok) => answers.Add((t, ok)));
        // Three requests give two answers: setting conversionDataError does not by itself answer
        // the request already waiting. An error is passed with 0 and data with 1.
        Assert.Equal(new[] { ("no data", 0), ("organic", 1) }, answers);
    }
}
