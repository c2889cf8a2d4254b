/*
 * Reads the invite header and invite list straight from the static `RemoteData` and compares them
 * with literal values, so a change to that built-in data must be matched here.
 */
namespace Tavrel.Game.Tests.state;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// same statics from overlapping.
/// </summary>
[Collection("Game statics")]
public sealed class RemoteDataTests
{
    [Fact]
    public void BuiltInInviteDataIsAsShipped()
    {
        var header = Zezoz.Remote.RemoteData.mInviteData;
        Assert.True(Zezoz.Remote.RemoteData.validIs);
        Assert.Equal((15.0f, 5), (header.Cash, header.InviteCount));
        Assert.Equal("邀请新朋友必得$0.2", header.Tilte);
        Assert.Equal(11, header.InviteCode.Length);
        Assert.Equal([0.05f, 0.2f, 0.01f], header.ItemCashs);
        Assert.Equal("好友观看10个视频即可获得", header.ItemTexts[1]);
        // The doubled backslash matches a literal backslash followed by `n`, not a line break, as
        // the next assertion confirms.
        Assert.Contains("\\n1、内容1", header.Rule);
        Assert.DoesNotContain('\n', header.Rule);

        var list = Zezoz.Remote.RemoteData.mInviteList;
        Assert.Equal(5, list.InviteItems.Length);
        Assert.StartsWith("收益记录规则测试内容\\n", list.InviteItemsRule);
        Assert.Equal(["1号玩家", "2号玩家", "3号玩家", "4号玩家", "5号玩家"], list.InviteItems.Select(i => i.TypeName));
        Assert.Equal([3, 0, 2, 2, 2], list.InviteItems.Select(i => i.CompoletedIs));
        Assert.Equal(["绑定成功", "观看10个视频", "观看10/20个视频"], list.InviteItems[2].Messions);
        Assert.Equal([0.05f, 0.2f, 0.05f], list.InviteItems[3].Rewards);
        Assert.All(list.InviteItems, i => Assert.Equal("", i.IconUrl));
    }
}
