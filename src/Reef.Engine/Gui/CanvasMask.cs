namespace Reef.Engine.Gui;

/// <summary>Marks a canvas rectangle whose children show, and take taps, only inside it (a scroll view's viewport).</summary>
public sealed class CanvasMask : Behaviour;
