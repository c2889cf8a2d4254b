/*
 * Checks how NetCom requests order their parameters, sign them and build the address, first with a
 * bare Probe and then with the real FeedBack request. PustParam files each pair in its place, Sign
 * digests the values in that order, and Url appends the encoded pairs and the sign. Parameter
 * order is therefore part of the signature. The last tests cover refused requests and what the log
 * may show.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.core;
using Zezoz.NetCommunication;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public sealed class SignedRequestTests : CoreReset
{
    sealed class Probe : NetCom<Probe>
    {
        public Probe() => Api = "probe/x";
    }

    static List<string> Keys(IEnumerable<NetParam> list) => list.Select(p => p.Key).ToList();

    /// <summary>
    /// Only the first character is compared, and a newcomer goes ahead of its equals. For "b,A,c,a"
    /// the list grows to A,b,c, and then a lands before A.
    /// </summary>
    [Theory]
    [InlineData("version,contact,test,phone_model,question", "contact,phone_model,question,test,version")]
    [InlineData("ab,ac", "ac,ab")]
    [InlineData("ab,Bx", "ab,Bx")]
    [InlineData("b,A,c,a", "a,A,b,c")]
    public void ParametersStandByFirstCharacterIgnoringCaseNewestFirst(string pushed, string expected)
    {
        var p = new Probe();
        p.ClearParam();
        foreach (var k in pushed.Split(',')) p.PustParam(k, "v");
        Assert.Equal(expected.Split(','), Keys(p.netParams));
    }

    /// <summary>
    /// The second "ab" keeps its place at index 1; removing and inserting it again would have put
    /// it ahead of "ac".
    /// </summary>
    [Fact]
    public void PushingAKeyAgainReplacesItsValueInPlace()
    {
        var p = new Probe();
        p.PustParam("ab", "1");
        p.PustParam("ac", "2");
        p.PustParam("ab", "3");
        Assert.Equal(["ac", "ab"], Keys(p.netParams));
        Assert.Equal("3", p.netParams[1].Value);
    }

    [Fact]
    public void TheSignIsTheDigestOfTheRawValuesAndTheQueryCarriesThemEncoded()
    {
        var p = new Probe();
        p.PustParam("a", "a");
        p.PustParam("b", "b");
        // The digest covers the values joined without keys or separators, here "ab".
        Assert.Equal("187ef4436122d1cc2f40dc2b92f0eba0", p.Sign());

        p.ClearParam();
        p.PustParam("q", "a b&c");
        Assert.Equal(StaticTools.Md5Net("a b&c"u8.ToArray()), p.Sign());
        // The address carries a%20b%26c while the sign is taken from the raw "a b&c"; signing the
        // encoded form would give a different digest.
        Assert.Equal(NetSettings.ApiBaseUrl + "probe/x?q=a%20b%26c&sign=" + p.Sign(), p.Url());
    }

    [Fact]
    public void ARequestWithoutAPathOrWithPostIsRefused()
    {
        LogGuard.Expect("Api is Null", "Method Post Not Implement");
        var p = new Probe { Api = "" };
        p.Send(null);
        p.Api = "x";
        p.methodType = MethodType.Post;
        p.Send(null);
        Assert.Contains(Log.Errors, e => e == "Probe Api is Null.Sending be break.");
        Assert.Contains(Log.Errors, e => e == "Method Post Not Implement");
        // A line starting with "GET : " marks a request going out, so its absence shows that both
        // calls stopped early.
        Assert.DoesNotContain(Log.Infos, l => l.StartsWith("GET : ", StringComparison.Ordinal));
    }

    [Fact]
    public void FeedbackGoesOutInKeyOrderWithItsSignAndTheLogShowsNoValues()
    {
        Enter("Lobby");
        var fb = FeedBack.Instance;
        fb.SetFeedBackContent("how & why");
        Assert.Equal(["contact", "phone_model", "question", "test", "version"], Keys(fb.netParams));
        // Joins the values in list order, the same input that Sign digests.
        var raw = string.Concat(fb.netParams.Select(p => p.Value));
        Assert.Equal(StaticTools.Md5Net(System.Text.Encoding.UTF8.GetBytes(raw)), fb.Sign());
        Assert.StartsWith(NetSettings.ApiBaseUrl + "ApiFeedBack/add?contact=Lob_", fb.Url());
        Assert.DoesNotContain(Environment.MachineName, fb.netParams.First(p => p.Key == "phone_model").Value);

        fb.SendRequest(null);
        var line = Assert.Single(Log.Infos, l => l.StartsWith("GET : ", StringComparison.Ordinal));
        Assert.DoesNotContain("how", line);
        // Values are masked with an ellipsis in the log, but the sign stays readable.
        Assert.Contains("question=…", line);
        Assert.Contains("sign=" + fb.Sign(), line);
    }
}
