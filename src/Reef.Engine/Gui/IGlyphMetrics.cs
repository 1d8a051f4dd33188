namespace Reef.Engine.Gui;

/// <summary>Horizontal advances of a font at one pixel size; what text layout needs to know of a font.</summary>
public interface IGlyphMetrics
{
    float Advance(int codepoint);
}
