namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// Sort orders for draw lists: opaque near to far (the depth test then rejects hidden pixels early), transparent far
/// to near. Delegates made once: sorting with an IComparer makes a new delegate on every call.
/// </summary>
internal static class DrawItemOrder
{
    public static readonly Comparison<DrawItem> NearFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    public static readonly Comparison<DrawItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
}
