using System.Diagnostics;

namespace Tessaly.Engine;

public enum LogType { Info, Warning, Error, Exception, Assert }

/// <summary>Process-wide log. Every message is written to the console (when enabled) and raised on
/// <see cref="MessageReceived"/> with its condition, stack trace and type.</summary>
public static class Log
{
    public delegate void MessageHandler(string condition, string stackTrace, LogType type);

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public static event MessageHandler? MessageReceived;

    /// <summary>Echo messages to standard error. Tests and the bench turn it off.</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Lowest level echoed to the console.</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Info;

    public static void Info(string message) => Write(message, LogType.Info, null);
    public static void Warning(string message) => Write(message, LogType.Warning, null);
    public static void Error(string message) => Write(message, LogType.Error, null);
    /// <summary>A broken expectation inside the code (a fault of a caller, not of the player's data): logged, never thrown.
    /// The tests fail on any.</summary>
    public static void Assert(string message) => Write(message, LogType.Assert, null);
    public static void Exception(Exception exception) =>
        Write(exception.GetType().FullName + ": " + exception.Message, LogType.Exception, exception.StackTrace ?? "");
    public static void Exception(string context, Exception exception) =>
        Write(context + exception.GetType().FullName + ": " + exception.Message, LogType.Exception, exception.StackTrace ?? "");

    private static readonly object ConsoleLock = new();

    /// <summary>Opens the console's error stream (its writer and encoder, milliseconds at a process's first line) on the
    /// calling thread, writing nothing, so the first line logged on the main thread finds it open.</summary>
    public static void OpenConsoleAhead()
    {
        if (!EchoToConsole) return;
        lock (ConsoleLock)
        {
            Console.Error.Write("");
            Console.Error.Flush();
        }
    }

    private static void Write(string message, LogType type, string? stackTrace)
    {
        message ??= "";
        if (EchoToConsole && type >= ConsoleLevel)
        {
            lock (ConsoleLock)
            {
                Console.Error.WriteLine(type switch
                {
                    LogType.Info => "[info] ",
                    LogType.Warning => "[warn] ",
                    LogType.Error => "[error] ",
                    LogType.Assert => "[assert] ",
                    _ => "[exception] ",
                } + message);
            }
        }
        var handler = MessageReceived;
        if (handler == null) return;
        stackTrace ??= type >= LogType.Error ? new StackTrace(2, false).ToString() : "";
        try { handler(message, stackTrace, type); }
        catch (Exception e)
        {
            if (EchoToConsole) Console.Error.WriteLine("[log] a log listener failed: " + e.Message);
        }
    }
}
