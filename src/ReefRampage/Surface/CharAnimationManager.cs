using System.Numerics;
using Reef.Engine;
using Reef.Engine.Audio;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>A person who screams and turns to face the shark when it comes within 30 units.</summary>
public sealed class CharAnimationManager : Behaviour
{
    public const float ScreamRange = 30f, FaceRange = 10f;

    public GameObject? Croc;
    private bool ScreamNow;
    private AudioSource? _peopleScream;

    public bool IsScreaming => ScreamNow;

    protected override void Start()
    {
        Croc = FindWithTag("Player");
        _peopleScream = FindWithTag("PeopleScream")?.GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (AutoCam.PlayerEnabled && Croc is null) Croc = FindWithTag("Player");
        var distance = Croc is null ? float.PositiveInfinity : Vector3.Distance(Croc.Transform.Position, Transform.Position);
        if (AutoCam.PlayerEnabled && distance < ScreamRange && !ScreamNow)
        {
            GetComponentInChildren<Animation>()?.CrossFade("ScreamNew", 0.1f);
            ScreamNow = true;
            // The crowd loops until the level ends; a scream after that must not start it again for good.
            if (_peopleScream is { IsPlaying: false } && !GameManager.LevelCompleted && !TimeManager.LevelFailed) _peopleScream.Play();
        }
        else if (AutoCam.PlayerEnabled && ScreamNow && distance > ScreamRange)
        {
            ScreamNow = false;
        }
        if (ScreamNow && distance > FaceRange && Croc is not null) Transform.LookAt(Croc.Transform.Position);
    }
}
