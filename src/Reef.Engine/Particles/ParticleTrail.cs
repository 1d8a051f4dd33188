using System.Numerics;

namespace Reef.Engine.Particles;

/// <summary>
/// Where a system's object was over the last seconds of play, so world-space particles stay where they left. A ring
/// of samples at most 60 a second, sized once for the effect's longest life, so recording allocates nothing.
/// </summary>
public sealed class ParticleTrail
{
    private const float Spacing = 1f / 60f;

    private readonly float[] _times;
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private int _start;
    private int _count;

    public ParticleTrail(float span)
    {
        var capacity = (int)MathF.Ceiling(MathF.Max(span, 0f) / Spacing) + 4;
        _times = new float[capacity];
        _positions = new Vector3[capacity];
        _rotations = new Quaternion[capacity];
    }

    public int Count => _count;

    public void Clear() => _start = _count = 0;

    /// <summary>Adds where the object is at <paramref name="time"/> (seconds since play); a sample closer than the spacing to the last replaces it.</summary>
    public void Record(float time, Vector3 position, Quaternion rotation)
    {
        var capacity = _times.Length;
        if (_count > 1 && time - _times[Index(_count - 2)] < Spacing)
        {
            Set(Index(_count - 1), time, position, rotation);
            return;
        }
        if (_count == capacity)
        {
            _start = (_start + 1) % capacity;
            _count--;
        }
        Set(Index(_count), time, position, rotation);
        _count++;
    }

    /// <summary>Where the object was at <paramref name="time"/>: between samples by straight lines, before the first at the first, after the last at the last.</summary>
    public void At(float time, out Vector3 position, out Quaternion rotation)
    {
        if (_count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        // Samples are in time order; the newest are asked for most, so search from the end.
        var hi = _count - 1;
        if (time >= _times[Index(hi)])
        {
            position = _positions[Index(hi)];
            rotation = _rotations[Index(hi)];
            return;
        }
        var lo = 0;
        if (time <= _times[Index(0)])
        {
            position = _positions[Index(0)];
            rotation = _rotations[Index(0)];
            return;
        }
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_times[Index(mid)] <= time) lo = mid; else hi = mid;
        }
        var a = Index(lo);
        var b = Index(hi);
        var k = (time - _times[a]) / MathF.Max(_times[b] - _times[a], 1e-6f);
        position = Vector3.Lerp(_positions[a], _positions[b], k);
        rotation = Quaternion.Slerp(_rotations[a], _rotations[b], k);
    }

    private int Index(int i) => (_start + i) % _times.Length;

    private void Set(int i, float time, Vector3 position, Quaternion rotation)
    {
        _times[i] = time;
        _positions[i] = position;
        _rotations[i] = rotation;
    }
}
