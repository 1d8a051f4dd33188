namespace Reef.Engine.Content;

/// <summary>Turns the names written in a file into the objects and assets they stand for.</summary>
public interface IReferenceResolver
{
    /// <summary>The object at a path of the file being built, or null.</summary>
    GameObject? ResolveObject(string path);

    /// <summary>The asset of that type and name, or null.</summary>
    IAsset? ResolveAsset(Type type, string name);
}
