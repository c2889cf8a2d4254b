/*
 * Holds the process-wide platform services, a logging implementation until another is assigned.
 */
namespace Tavrel.Engine;

public static class Platform
{
    static IPlatformServices services = new LoggingPlatformServices();

    public static IPlatformServices Services
    {
        get => services;
        // Null throws and leaves the current services in place.
        set => services = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void ResetForTests() => services = new LoggingPlatformServices();
}
