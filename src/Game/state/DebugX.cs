using System.Globalization;
using System.Numerics;

/// <summary>Logging shortcuts that forward to the engine's log. The engine's log has no context slot, so a context
/// object is accepted and not written. Numbers and filled formats use culture-independent rules.</summary>
public class DebugX
{
    public DebugX() { }

    public static void Log(string message) => Tessaly.Engine.Log.Info(message);
    public static void Log(int value) => Tessaly.Engine.Log.Info(value.ToString(CultureInfo.InvariantCulture));
    public static void Log(float value) => Tessaly.Engine.Log.Info(value.ToString(CultureInfo.InvariantCulture));
    public static void Log(Vector3 value) => Tessaly.Engine.Log.Info(value.ToString(null, CultureInfo.InvariantCulture));
    public static void Log(SceneObject? obj) => Tessaly.Engine.Log.Info(obj?.Name ?? "null");
    public static void Log(Component? component) => Tessaly.Engine.Log.Info(component?.Name ?? "null");

    public static void LogWarning(string message) => Tessaly.Engine.Log.Warning(message);
    public static void LogWarning(string message, SceneObject? context) => Tessaly.Engine.Log.Warning(message);

    public static void LogError(string message) => Tessaly.Engine.Log.Error(message);
    public static void LogError(string message, SceneObject? context) => Tessaly.Engine.Log.Error(message);

    public static void LogErrorFormat(string format, SceneObject? arg) => Tessaly.Engine.Log.Error(Fill(format, arg));
    public static void LogErrorFormat(string format) => Tessaly.Engine.Log.Error(Fill(format));

    /// <summary>Written at warning level, like the form without a context.</summary>
    public static void LogErrorFormat(SceneObject? context, string format, params object?[] args) =>
        Tessaly.Engine.Log.Warning(Fill(format, args));

    /// <summary>Written at warning level.</summary>
    public static void LogErrorFormat(string format, params object?[] args) => Tessaly.Engine.Log.Warning(Fill(format, args));

    /// <summary>Fills the format; a format that does not match its arguments is written as it stands, with the
    /// arguments behind it, so a faulty log line never throws at its caller.</summary>
    private static string Fill(string format, params object?[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException)
        {
            return format + " [unfilled format; arguments: " + string.Join(", ", args) + "]";
        }
    }
}
