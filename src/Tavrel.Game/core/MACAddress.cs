using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using Tavrel.Engine;

/// <summary>
/// The network hardware address of this machine and its digest, read once per run. Only the digest is
/// ever written to the log.
/// </summary>
public sealed class MACAddress : Component
{
    static MACAddress? instance;

    /// <summary>Tests replace the machine's interfaces with a fixed answer.</summary>
    internal static Func<string>? ReaderForTests;

    public string address = "";
    public string addressMd5 = "";

    public static MACAddress Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var obj = new SceneObject("MACAddress", SceneManager.PersistentScene.Root);
            obj.AddComponent<MACAddress>();
            return instance!;
        }
    }

    public static string AddressGet
    {
        get
        {
            var m = Instance;
            if (string.IsNullOrEmpty(m.address)) m.address = ReadAddress();
            return m.address;
        }
    }

    public static string AddressMd5Get
    {
        get
        {
            var m = Instance;
            if (string.IsNullOrEmpty(m.address)) m.address = ReadAddress();
            if (string.IsNullOrEmpty(m.addressMd5)) m.addressMd5 = Md5(m.address);
            return m.addressMd5;
        }
    }

    /// <summary>The digest of the digest of the text's UTF-8 bytes, upper-case hex without padding; "" for no text.</summary>
    public static string Md5(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        return Md5(Md5Bytes(Encoding.UTF8.GetBytes(str)));
    }

    public static string Md5(byte[] bytes) => StaticTools.ToHex(Md5Bytes(bytes));

    public static byte[] Md5Bytes(byte[] bytes) => MD5.HashData(bytes ?? Array.Empty<byte>());

    /// <summary>The hardware address of the first interface that is no loopback and has one; "" when there is none.</summary>
    public static string GetMacAddress()
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException ex)
        {
            EngineLog.Error("MACAddress: network interfaces unreadable: " + ex.Message);
            return "";
        }
        foreach (var nic in all)
        {
            EngineLog.Info("MACAddress interface: " + nic.Description);
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            var text = nic.GetPhysicalAddress().ToString();
            if (nic.Description == "en0" || !string.IsNullOrEmpty(text)) return text;
        }
        return "";
    }

    static string ReadAddress() => (ReaderForTests ?? GetMacAddress)() ?? "";

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.Name = "MACAddress";
        Owner.KeepAcrossLoads();
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(address)) address = ReadAddress();
        if (string.IsNullOrEmpty(addressMd5)) addressMd5 = Md5(address);
        EngineLog.Info("addressMd5 : " + addressMd5);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetForTests()
    {
        instance = null;
        ReaderForTests = null;
    }
}
