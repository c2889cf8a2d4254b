using Tavrel.Engine;

namespace Zezoz;

/// <summary>The switchable log; every line goes to the engine's log while <see cref="LogEnable"/> is set.</summary>
public static class Log
{
    public static bool LogEnable { get; set; } = true;

    public static void L(string msg)
    {
        if (LogEnable) EngineLog.Info(msg ?? "");
    }

    public static void L(object msg)
    {
        if (LogEnable) EngineLog.Info(msg?.ToString() ?? "");
    }

    public static void LF(string msg, params object?[] content)
    {
        if (LogEnable) EngineLog.Info(Format(msg, content));
    }

    public static void E(string msg)
    {
        if (LogEnable) EngineLog.Error(msg ?? "");
    }

    public static void E(object msg)
    {
        if (LogEnable) EngineLog.Error(msg?.ToString() ?? "");
    }

    public static void EF(string msg, params object?[] content)
    {
        if (LogEnable) EngineLog.Error(Format(msg, content));
    }

    // A bad pattern must not take the caller down with it: the raw text and its arguments are kept.
    static string Format(string msg, object?[]? content)
    {
        msg ??= "";
        if (content is null || content.Length == 0) return msg;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, msg, content);
        }
        catch (FormatException)
        {
            return msg + " | " + string.Join(", ", content.Select(c => c?.ToString() ?? "null"));
        }
    }
}
