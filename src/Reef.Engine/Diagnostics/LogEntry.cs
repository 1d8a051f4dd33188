namespace Reef.Engine.Diagnostics;

/// <summary>One logged message, its text exactly as the caller wrote it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
