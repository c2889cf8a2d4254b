namespace Zezoz.NetCommunication;

public abstract class NetComBase
{
    /// <summary>The API token for requests that need one.</summary>
    public static string Token = "";
}
