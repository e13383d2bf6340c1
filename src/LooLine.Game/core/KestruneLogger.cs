/*
 * Gives framework code static log calls that hold no state and pass straight to the engine log's
 * matching level.
 */
using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>The framework's logging facade; forwards every call to the engine log, unfiltered.</summary>
public static class KestruneLogger
{
    /// <summary>
    /// The full name is needed: inside this class, plain Log means this method.
    /// </summary>
    public static void Log(string text) => LooLine.Engine.Log.Info(text);
    public static void LogWarning(string text) => LooLine.Engine.Log.Warning(text);
    public static void LogError(string text) => LooLine.Engine.Log.Error(text);
    /// <summary>
    /// Value-type arguments are boxed before the engine log is called.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => LooLine.Engine.Log.InfoFormat(format, args);
    public static void LogWarningFormat(string format, params object?[] args) => LooLine.Engine.Log.WarningFormat(format, args);
    public static void LogErrorFormat(string format, params object?[] args) => LooLine.Engine.Log.ErrorFormat(format, args);
}
