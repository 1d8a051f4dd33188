namespace ReefRampage.Localization;

/// <summary>Shows its key's text on a 3D text in the world.</summary>
public sealed class TextObserver : TextMeshObserver;
