namespace Reef.Engine.Raylib.Window;

/// <summary>No window could be opened (no display, no OpenGL, no native library); the message says why.</summary>
public sealed class WindowUnavailableException(string reason) : Exception(reason);
