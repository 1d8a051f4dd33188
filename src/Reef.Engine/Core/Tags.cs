namespace Reef.Engine;

/// <summary>Tags the engine itself knows about; games declare the rest in content.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
