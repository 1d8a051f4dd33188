namespace Reef.Engine.Raylib.Rendering;

/// <summary>Sort orders for draw lists: opaque near to far (the depth test then rejects hidden pixels early), transparent far to near.</summary>
internal sealed class DrawItemOrder(bool farFirst) : IComparer<DrawItem>
{
    public static readonly DrawItemOrder NearFirst = new(false);
    public static readonly DrawItemOrder FarFirst = new(true);

    public int Compare(DrawItem a, DrawItem b) => farFirst ? b.Depth.CompareTo(a.Depth) : a.Depth.CompareTo(b.Depth);
}
