
/*
 * Joins tag and message into one line, then passes it to the platform's log at info or error
 * level.
 */
namespace Quillfern.Utils;

/// <summary>Tagged log lines: "[tag]: message".</summary>
public static class Logger
{
    public static void Log(string tag, string message) => Leafshelf.Platform.Log.Info(Line(tag, message));

    public static void LogError(string tag, string message) => Leafshelf.Platform.Log.Error(Line(tag, message));

    private static string Line(string tag, string message) => "[" + tag + "]: " + message;
}
