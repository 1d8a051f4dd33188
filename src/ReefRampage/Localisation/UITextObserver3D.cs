namespace ReefRampage.Localization;

/// <summary>Shows its key's text on a 3D text that is part of the interface.</summary>
public sealed class UITextObserver3D : TextMeshObserver;
