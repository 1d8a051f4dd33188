namespace Reef.Engine.Rendering;

/// <summary>Draws the runtime's cameras, renderers and interface. The headless host has none.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}
