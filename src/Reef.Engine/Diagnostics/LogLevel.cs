namespace Reef.Engine.Diagnostics;

/// <summary>Severity of a log entry. Warnings and errors are counted for the run report.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
