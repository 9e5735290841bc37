namespace Saltwind.Engine;

/// <summary>Severity of a log line: the game logs at two levels.</summary>
public enum LogLevel
{
    Info,
    Error,
}

/// <summary>The engine's log: plain lines at two levels, to the console and to any attached sinks.</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>Raised after an exception has been logged; the game installs its quit-on-exception rule here.</summary>
    public static event Action<Exception>? ExceptionLogged;

    /// <summary>When false, nothing is written to the console (tests attach their own sink instead).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at error level, then tells <see cref="ExceptionLogged"/> listeners.</summary>
    public static void Exception(Exception exception)
    {
        Write(LogLevel.Error, exception.ToString());
        ExceptionLogged?.Invoke(exception);
    }

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Drops every exception listener; a new game world starts without the previous world's handlers.</summary>
    internal static void ResetExceptionListeners() => ExceptionLogged = null;

    private static void Write(LogLevel level, string message)
    {
        if (ConsoleEnabled)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine(message);
            }
            else
            {
                Console.Out.WriteLine(message);
            }
        }

        lock (Gate)
        {
            for (var i = 0; i < Sinks.Count; i++)
            {
                Sinks[i](level, message);
            }
        }
    }
}
