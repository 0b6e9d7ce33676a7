using Engine;

namespace Orvika.Integration.Scripts;

/// <summary>
/// The publishing layer's build flags, fixed for a build. Diagnostic logging is off unless the game
/// is built with <c>-p:PublishingLog=true</c>.
/// </summary>
public static class Defines
{
    public static readonly bool IsIos = false;
    public static readonly bool IsAndroid = true;
#if PUBLISHING_LOG
    public static readonly bool IsLogEnabled = true;
#else
    public static readonly bool IsLogEnabled = false;
#endif
    public static readonly bool IsEditor = false;
    public static readonly bool IsCloudBuild = true;
    public static readonly bool IsCloudBuildMaster = true;
}

/// <summary>
/// The layer's diagnostic messages, written only when <see cref="Defines.IsLogEnabled"/> is set or the
/// host's log asks for debug lines (as a test of what they would write does, on its own host).
/// Callers never pass identifiers, form bodies or configuration text: they would reach the log.
/// </summary>
public static class PublishingLog
{
    private static bool IsOn(Log log) => Defines.IsLogEnabled || log.Minimum <= LogLevel.Debug;

    public static void Diagnostic(Log log, string message)
    {
        if (IsOn(log)) log.Info(message);
    }

    public static void Diagnostic(Log log, string message, Exception error)
    {
        // Exception text only: a failed request's message carries a status or a transport error, never a body.
        if (IsOn(log)) log.Info($"{message}: {error.GetType().Name}: {error.Message}");
    }
}
