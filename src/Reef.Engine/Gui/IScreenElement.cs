namespace Reef.Engine.Gui;

/// <summary>
/// A legacy screen-space element, placed by its transform in viewport units (x, y from 0 at the
/// left/bottom to 1; z orders overlapping elements). Its transform scale adds a fraction of the screen to
/// its size, so such objects are built with scale (0, 0, 1) unless content says otherwise.
/// </summary>
public interface IScreenElement;
