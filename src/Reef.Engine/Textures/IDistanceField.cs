using System.Numerics;

namespace Reef.Engine.Textures;

/// <summary>
/// A shape as a signed distance in design pixels: negative inside, positive outside, never changing faster than
/// the distance moved. The painter relies on that bound to skip whole tiles far from the edge.
/// Implementations mark <see cref="Distance"/> for full optimisation: it runs millions of times at start-up, long
/// before tiered compilation would get round to it.
/// </summary>
internal interface IDistanceField
{
    LayerRect Bounds { get; }

    float Distance(Vector2 point);
}
