namespace Reef.Engine;

/// <summary>
/// Marks a class whose public static fields carry state from scene to scene. Run reports list those
/// fields as <c>Class.field</c>, and test fixtures reset them between tests.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CrossSceneStateAttribute : Attribute;
