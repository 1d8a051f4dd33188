namespace Reef.Engine.Diagnostics;

// Placeholder until the logging module lands.
public sealed class Log
{
    public List<(int Level, string Text)> Entries { get; } = [];
    public int Warnings { get; private set; }
    public int Errors { get; private set; }
    public bool Quiet { get; set; }
    public void Info(string text) { Entries.Add((0, text)); if (!Quiet) Console.WriteLine(text); }
    public void Warning(string text) { Entries.Add((1, text)); Warnings++; if (!Quiet) Console.Error.WriteLine("warning: " + text); }
    public void Error(string text) { Entries.Add((2, text)); Errors++; if (!Quiet) Console.Error.WriteLine("error: " + text); }
}
