using Reef.Engine.Rendering;

namespace ReefRampage.Desktop.Tests.Support;

/// <summary>An interface text of a scene: its pixel box from the top-left, its colour and size.</summary>
internal sealed record SceneText(Rect Box, Rgb Colour, string Text, int FontSize);
