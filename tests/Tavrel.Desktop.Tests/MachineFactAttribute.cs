namespace Tavrel.Desktop.Tests;

/// <summary>What a data-folder case needs of the machine.</summary>
public enum MachineNeed
{
    ReadOnlyMount,
    ReadOnlyFile,
    UnreadableFile,
}

/// <summary>A test that is skipped, with the reason, on a machine that cannot give it what it needs.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class MachineFactAttribute : FactAttribute
{
    public MachineFactAttribute(MachineNeed need)
    {
        Skip = need switch
        {
            MachineNeed.ReadOnlyMount => MachineAccess.NoReadOnlyMount,
            MachineNeed.ReadOnlyFile => MachineAccess.NoReadOnlyFile,
            _ => MachineAccess.NoUnreadableFile,
        };
    }
}
