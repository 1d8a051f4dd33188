using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Core;

namespace ReefRampage.Underwater;

/// <summary>
/// The shark's mouth: a fish that is still shown (its skinned-mesh renderer on) and touches it while the shark
/// lives is eaten: health for the shark, points and the bite for the player.
/// </summary>
public sealed class EatFishEffect : Behaviour
{
    public const float HealthPerFish = 30f;

    public SharkController? _sharkCall;
    [NotSerialized] public GameObject? _fishEat;

    /// <summary>A burst at the jaws when a fish goes (its look is content).</summary>
    public ParticleSystem? _biteEffect;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("SmallFish") || StaticVariables._sharkDead) return;
        if (other.GameObject.GetComponent<SkinnedMeshRenderer>() is not { Enabled: true }) return;
        GameManagerUW._gameMgrUW?.FishEaten(HealthPerFish);
        _sharkCall?.KillFishEffect(other.GameObject);
        _biteEffect?.Play();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("SmallFish")) return;
        _fishEat = other.GameObject;
        Invoke(nameof(Bleeding), 2f);
    }

    public void Bleeding() => _sharkCall?.StopKillFish();
}
