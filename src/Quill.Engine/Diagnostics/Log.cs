namespace Quill.Engine;

/// <summary>Writes debug, information, warning and error lines to the log book of the running world.</summary>
public static class Log
{
    public static void Debug(string text) => LogBook.Current.Write(LogLevel.Debug, text);

    public static void Info(string text) => LogBook.Current.Write(LogLevel.Info, text);

    public static void Warning(string text) => LogBook.Current.Write(LogLevel.Warning, text);

    public static void Error(string text) => LogBook.Current.Write(LogLevel.Error, text);
}
