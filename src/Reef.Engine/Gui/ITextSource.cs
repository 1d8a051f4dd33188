namespace Reef.Engine.Gui;

/// <summary>Texts by key in the player's language, for content that names a key instead of a text (texture labels). The game sets one on the runtime.</summary>
public interface ITextSource
{
    /// <summary>The text of a key, or the empty string when there is none.</summary>
    string Lookup(string key);
}
