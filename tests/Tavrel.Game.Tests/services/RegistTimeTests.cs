/*
 * Checks the first-run record that RegistTime keeps: a registration time, a new-or-old mark and a
 * user id. A manual clock and a fixed device name make the values predictable.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.core;

namespace Tavrel.Game.Tests.services;

[Collection("Game statics")]
public sealed class RegistTimeTests : CoreReset
{
    [Fact]
    public void FirstRunStoresTheTwelveHourTimeAndAnIdThatANewerVersionKeeps()
    {
        Clock.Source = new ManualClock(new DateTime(2026, 3, 4, 13, 5, 9));
        RegistTime.DeviceName = () => "box";
        Assert.Equal("2026-03-04 01:05:09_N", RegistTime.Msg);
        Assert.True(RegistTime.NewPlayer);
        var id = RegistTime.UserId;
        // The id hashes the time with its _N mark, so recomputing it in a later run, when the mark
        // is _O, would give another id; it has to come from storage.
        Assert.Equal(StaticTools.Md5Short(System.Text.Encoding.ASCII.GetBytes("2026-03-04 01:05:09_N" + AppInfo.Version + "box")), id);
        Assert.Equal(16, id.Length);

        // A later run of another version: the facts stay, the player is an old one.
        Prefs.SetString("GameRegistVersion", "1.0.0");
        // Drops what RegistTime holds in memory while Prefs stays, which imitates a restart.
        RegistTime.ResetForTests();
        Assert.False(RegistTime.NewPlayer);
        Assert.Equal("2026-03-04 01:05:09_O", RegistTime.Msg);
        Assert.Equal(id, RegistTime.UserId);
        Assert.Equal("1.0.0", RegistTime.Version);
    }
}
