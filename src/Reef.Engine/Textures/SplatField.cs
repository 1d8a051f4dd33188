using System.Numerics;
using System.Runtime.CompilerServices;

namespace Reef.Engine.Textures;

/// <summary>
/// The outline of a splat: a circle whose radius wobbles with a few seeded harmonics, joined by streaks to droplets.
/// The wobble makes the field change faster than a true distance, so it is scaled down to keep the painter's
/// tile skipping safe; edges stay soft by a fraction of a pixel more.
/// </summary>
internal sealed class SplatField : IDistanceField
{
    private const int Harmonics = 6;
    private const float Damping = 0.6f;
    private readonly Vector2 _center;
    private readonly float _radius;
    private readonly float[] _amplitude = new float[Harmonics];
    private readonly float[] _phase = new float[Harmonics];
    private readonly (Vector2 Center, float Radius, Vector2 Root)[] _drops;

    public SplatField(SplatLayer splat)
    {
        _center = splat.Center;
        _radius = splat.Radius;
        for (var k = 0; k < Harmonics; k++)
        {
            _amplitude[k] = (0.06f + 0.12f * ValueNoise.Hash(k, 1, splat.Seed)) / MathF.Sqrt(k + 2);
            _phase[k] = MathF.Tau * ValueNoise.Hash(k, 2, splat.Seed);
        }
        _drops = new (Vector2, float, Vector2)[Math.Max(0, splat.Drops)];
        for (var i = 0; i < _drops.Length; i++)
        {
            var angle = MathF.Tau * (i + 0.7f * ValueNoise.Hash(i, 3, splat.Seed)) / _drops.Length;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var distance = _radius * (1.1f + 0.45f * ValueNoise.Hash(i, 4, splat.Seed));
            var size = _radius * (0.08f + 0.12f * ValueNoise.Hash(i, 5, splat.Seed));
            _drops[i] = (_center + direction * distance, size, _center + direction * _radius * 0.6f);
        }
    }

    public LayerRect Bounds => LayerRect.Around(_center, new Vector2(_radius * 2f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 point)
    {
        var q = point - _center;
        var angle = MathF.Atan2(q.Y, q.X);
        var wobble = 1f;
        for (var k = 0; k < Harmonics; k++)
            wobble += _amplitude[k] * MathF.Sin((k + 2) * angle + _phase[k]);
        var distance = (q.Length() - _radius * wobble) * Damping;
        foreach (var (center, radius, root) in _drops)
        {
            distance = MathF.Min(distance, Sdf.Circle(point, center, radius));
            distance = MathF.Min(distance, Sdf.Segment(point, root, center, radius * 0.55f));
        }
        return distance;
    }
}
