/*
 * Measures how far a point lies from an arrow, either a solid block or a chevron. The constructor
 * reduces the layer's box to half sizes along and across the arrow and lays out a right-pointing
 * head and shaft. Distance turns each point into that frame, so one set of shapes serves all four
 * directions.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>An arrow's outline, built pointing along +x and turned to its direction when measured.</summary>
internal sealed class ArrowField : IDistanceField
{
    private readonly ArrowLayer _arrow;
    private readonly Vector2[] _head;
    private readonly Vector2 _shaftCenter;
    private readonly Vector2 _shaftHalf;
    private readonly float _halfLength;
    private readonly float _halfBreadth;

    public ArrowField(ArrowLayer arrow)
    {
        _arrow = arrow;
        var alongX = arrow.Direction is Direction.Left or Direction.Right;
        _halfLength = (alongX ? arrow.Size.X : arrow.Size.Y) / 2;
        _halfBreadth = (alongX ? arrow.Size.Y : arrow.Size.X) / 2;
        // The head is as long as the arrow is broad, but at most half the arrow's length: a 100 by
        // 40 box pointing right has half sizes 50 and 20, so its head runs from x 10 to 50.
        var headBase = _halfLength - MathF.Min(_halfLength, _halfBreadth * 2);
        _head = [new(headBase, -_halfBreadth), new(_halfLength, 0), new(headBase, _halfBreadth)];
        // The added 1s cancel at the tail and carry the shaft 2 past headBase, so it overlaps the
        // head without a seam: in that example it spans -50 to 12.
        _shaftCenter = new Vector2((headBase - _halfLength) / 2 + 1, 0);
        _shaftHalf = new Vector2((headBase + _halfLength) / 2 + 1, _halfBreadth * 0.42f);
    }

    public LayerRect Bounds => LayerRect.Around(_arrow.Center, _arrow.Size / 2);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 point)
    {
        var q = point - _arrow.Center;
        // Down mirrors rather than rotates, which gives the same distance because the arrow is
        // symmetric about its axis.
        var local = _arrow.Direction switch
        {
            Direction.Left => new Vector2(-q.X, q.Y),
            Direction.Up => new Vector2(-q.Y, q.X),
            Direction.Down => new Vector2(q.Y, q.X),
            _ => q,
        };
        if (_arrow.Style == ArrowStyle.Chevron)
        {
            // The end points are drawn in by half the stroke so the stroke's outer edge stays
            // within the box.
            var t = _arrow.Thickness / 2;
            var tip = new Vector2(_halfLength - t, 0);
            var top = new Vector2(-_halfLength * 0.4f + t, -_halfBreadth + t);
            var bottom = top with { Y = _halfBreadth - t };
            return MathF.Min(Sdf.Segment(local, top, tip, t), Sdf.Segment(local, tip, bottom, t));
        }
        var head = Sdf.Polygon(local, _head);
        if (_shaftHalf.X <= 1)
            return head;
        return MathF.Min(head, Sdf.Box(local, _shaftCenter, _shaftHalf, _shaftHalf.Y * 0.3f));
    }
}
