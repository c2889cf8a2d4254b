/// <summary>Facts about the running build that the program and every subsystem read from one place.</summary>
public static class AppInfo
{
    /// <summary>The application version text. Must sort after "1.2.7" in ordinal order.</summary>
    public const string Version = "1.3.0";
}
