namespace Reef.Engine.Models;

/// <summary>A compiled channel: the curve's value times <paramref name="Factor"/> (the model's scale for moves).</summary>
internal readonly record struct ClipChannel(int Part, ChannelTarget Target, ClipCurve Curve, float Factor);
