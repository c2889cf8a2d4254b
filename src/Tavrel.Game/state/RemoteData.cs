using Tavrel.Game;

namespace Zezoz.Remote;

/// <summary>Built-in data of the invite screen; nothing fetches or changes it.</summary>
public static class RemoteData
{
    static RemoteData() => GameStatics.OnResetForTests(ResetForTests);

    public static bool validIs { get; set; } = true;

    public static InviteMainData mInviteData { get; set; } = BuiltInHeader();

    public static InviteList mInviteList { get; set; } = BuiltInList();

    static InviteMainData BuiltInHeader() => new()
    {
        Cash = 15.0f,
        InviteCount = 5,
        Tilte = "邀请新朋友必得$0.2",
        InviteCode = "QtRwXkP5296",
        ItemCashs = [0.05f, 0.2f, 0.01f],
        ItemTexts = ["邀请一个好友即可获得", "好友观看10个视频即可获得", "好友每观看一个视频即可获得"],
        // Backslash-n stays two characters; the invite screen turns each pair into a line break.
        Rule = @"邀请规则测试内容\n1、内容1\n2、内容2\n3、内容3\n4、内容4",
    };

    static InviteList BuiltInList() => new()
    {
        InviteItems =
        [
            Item("1号玩家", "观看20/20个视频", 0.2f, 3),
            Item("2号玩家", "观看0/20个视频", 0.1f, 0),
            Item("3号玩家", "观看10/20个视频", 0.1f, 2),
            Item("4号玩家", "观看5/20个视频", 0.05f, 2),
            Item("5号玩家", "观看0/20个视频", 0.1f, 2),
        ],
        InviteItemsRule = @"收益记录规则测试内容\n1、内容1\n2、内容2\n3、内容3\n4、内容4",
    };

    static InviteItem Item(string typeName, string thirdMission, float thirdReward, int completed) => new()
    {
        IconUrl = "",
        TypeName = typeName,
        Messions = ["绑定成功", "观看10个视频", thirdMission],
        Rewards = [0.05f, 0.2f, thirdReward],
        CompoletedIs = completed,
    };

    // Fresh arrays too: a test that edits an item must not leave it edited for the next one.
    internal static void ResetForTests()
    {
        validIs = true;
        mInviteData = BuiltInHeader();
        mInviteList = BuiltInList();
    }
}
