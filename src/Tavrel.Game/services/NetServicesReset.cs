/*
 * Calls the reset of each listed class so that tests start from fresh static state. NetCom's
 * shared objects are not listed, because their constructor registers a reset with GameStatics.
 */
namespace Tavrel.Game;

/// <summary>The test reset of the network, bridge and start-up statics.</summary>
internal static class NetServicesReset
{
    public static void Reset()
    {
        HttpRequest.ResetForTests();
        VerRes.ResetForTests();
        NetSettings.ResetForTests();
        AndroidTool.ResetForTests();
        InstallReferrerClient.ResetForTests();
        InstallReferrerPlugin.ResetForTests();
        RebootApp.ResetForTests();
        Downloader.ResetForTests();
        global::Game.IdTools.ResetForTests();
        OpenGameTimes.ResetForTests();
        Tavrel.Engine.WebTransport.UseOff();
    }
}
