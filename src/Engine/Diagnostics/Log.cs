namespace Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The log every part of the program writes to. Listeners (an on-screen log window, a test)
/// subscribe to <see cref="MessageLogged"/>; the console echo can be turned off for quiet tests.
/// </summary>
public sealed class Log
{
    public event Action<LogLevel, string>? MessageLogged;

    public bool EchoToConsole { get; set; } = true;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (EchoToConsole)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
        }
        MessageLogged?.Invoke(level, message);
    }
}
