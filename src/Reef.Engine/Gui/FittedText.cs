namespace Reef.Engine.Gui;

/// <summary>A text as it is drawn in its box: its lines (after wrapping) and its pixel size; <see cref="Overflows"/> when even the smallest size does not fit.</summary>
public readonly record struct FittedText(string Text, int FontSize, bool Overflows);
