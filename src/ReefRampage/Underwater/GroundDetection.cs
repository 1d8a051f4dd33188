using Reef.Engine;
using Reef.Engine.Physics;

namespace ReefRampage.Underwater;

/// <summary>
/// The ground sensor: a trigger on the follow point that tells the shark when the point it glides after is in
/// rock (anything tagged "Ground"), so the shark holds back instead of swimming into the reef after it.
/// </summary>
public sealed class GroundDetection : Behaviour
{
    public SharkController? _sharkScript;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ground")) return;
        Log.Info("hit ground");
        _sharkScript?.GroundCollision();
    }

    /// <summary>Every step in touch holds the shark (a second rock left meanwhile may have let it go); logged only on entry.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Ground")) _sharkScript?.GroundCollision();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Ground")) return;
        Log.Info("exit ground");
        _sharkScript?.GroundCollisonExit();
    }
}
