/*
 * Changes shared static values between two calls of GameStatics.ResetForTests and checks what the
 * second call brings back. The first call gives a known start, since this class does not derive
 * from CoreReset.
 */
using Tavrel.Engine;
using Zezoz.Remote;

namespace Tavrel.Game.Tests.core;

/// <summary>Public statics that callers can change are back as shipped after a reset.</summary>
[Collection("Game statics")]
public sealed class StaticsResetTests
{
    [Fact]
    public void Reset_restores_changed_public_statics()
    {
        GameStatics.ResetForTests();

        RemoteData.validIs = false;
        RemoteData.mInviteData.ItemCashs[0] = 99f;
        RemoteData.mInviteList.InviteItems[0].TypeName = "edited";
        // The array inside the old object was edited before the object itself is replaced, so the
        // reset has to restore both.
        RemoteData.mInviteData = new InviteMainData { Cash = 1f };
        TrueTime.Clocks.zero.AddSecond(5);
        Zezoz.Tools.TikClock.zero.AddSecond(5);
        var server = Language.LanguagePackHead.Server;

        GameStatics.ResetForTests();

        Assert.True(RemoteData.validIs);
        Assert.Equal(15.0f, RemoteData.mInviteData.Cash);
        Assert.Equal([0.05f, 0.2f, 0.01f], RemoteData.mInviteData.ItemCashs!);
        Assert.Equal("1号玩家", RemoteData.mInviteList.InviteItems[0].TypeName);
        Assert.Equal(0, TrueTime.Clocks.Zero.ToSecond);
        Assert.Equal(0, Zezoz.Tools.TikClock.zero.ToSecond);
        // For the language server the reset must produce a new object.
        Assert.NotSame(server, Language.LanguagePackHead.Server);
    }
}
