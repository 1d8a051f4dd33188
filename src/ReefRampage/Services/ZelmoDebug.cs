namespace ReefRampage.Services;

/// <summary>The services library's debug-log wrapper; its output is switched off, so each call writes nothing.</summary>
public static class ZelmoDebug
{
    public static void Log(object message, object? context = null)
    {
    }

    public static void LogError(object message, object? context = null)
    {
    }

    public static void LogException(Exception exception, object? context = null)
    {
    }

    public static void LogWarning(object message, object? context = null)
    {
    }

    public static void print(object message, object? context = null)
    {
    }
}
