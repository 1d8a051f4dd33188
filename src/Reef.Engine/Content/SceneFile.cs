using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Content;

/// <summary>A parsed, validated scene or prefab file: a tree of object descriptions.</summary>
public sealed record SceneFile(string File, IReadOnlyList<ObjectSpec> Roots);

/// <summary>One object of a scene or prefab file. Null transform parts keep their defaults (or the prefab's values).</summary>
public sealed record ObjectSpec(
    string? Name,
    string? Tag,
    bool? Active,
    int? Layer,
    System.Numerics.Vector3? Position,
    System.Numerics.Vector3? Rotation,
    System.Numerics.Vector3? Scale,
    string? Prefab,
    IReadOnlyList<ComponentSpec> Components,
    IReadOnlyList<ObjectSpec> Children,
    int Line);

/// <summary>One component with the raw values of its fields, already checked against the component's class.</summary>
public sealed record ComponentSpec(Type Type, IReadOnlyList<FieldSpec> Fields, int Line);

/// <summary>A field value as written; converted when the object is built, so references can point forward.</summary>
public sealed record FieldSpec(System.Reflection.FieldInfo Field, YamlNode Value, int Line);
