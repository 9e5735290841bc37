using Saltwind.Engine.Core;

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
    /// <summary>Raised after an exception has been logged; the game installs its quit-on-exception rule here.</summary>
    public static event Action<Exception>? ExceptionLogged
    {
        add => S.ExceptionLogged += value;
        remove => S.ExceptionLogged -= value;
    }

    /// <summary>When false, nothing is written to the console (tests attach their own sink instead).</summary>
    public static bool ConsoleEnabled { get => S.ConsoleEnabled; set => S.ConsoleEnabled = value; }

    private static State S => WorldState<State>.Current;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception at error level, then tells <see cref="ExceptionLogged"/> listeners.</summary>
    public static void Exception(Exception exception)
    {
        Write(LogLevel.Error, exception.ToString());
        S.ExceptionLogged?.Invoke(exception);
    }

    /// <summary>Adds a sink to the current world's log (lines logged in other worlds do not reach it).</summary>
    public static void AddSink(Action<LogLevel, string> sink)
    {
        var s = S;
        lock (s.Sinks)
        {
            s.Sinks.Add(sink);
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        var s = S;
        lock (s.Sinks)
        {
            s.Sinks.Remove(sink);
        }
    }

    private static void Write(LogLevel level, string message)
    {
        var s = S;
        if (s.ConsoleEnabled)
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

        lock (s.Sinks)
        {
            for (var i = 0; i < s.Sinks.Count; i++)
            {
                s.Sinks[i](level, message);
            }
        }
    }

    private sealed class State
    {
        public readonly List<Action<LogLevel, string>> Sinks = new();
        public Action<Exception>? ExceptionLogged;
        public bool ConsoleEnabled = true;
    }
}
