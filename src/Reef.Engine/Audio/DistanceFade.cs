namespace Reef.Engine.Audio;

/// <summary>
/// How loud a one-shot sounds from where the listener is: full within <see cref="FullVolumeDistance"/>, then
/// falling with the inverse of the distance, never below <see cref="Floor"/> so a far event is still heard.
/// </summary>
public static class DistanceFade
{
    public const float FullVolumeDistance = 20f;
    public const float Floor = 0.15f;

    public static float Gain(float distance) =>
        distance <= FullVolumeDistance ? 1f : Math.Max(Floor, FullVolumeDistance / distance);
}
