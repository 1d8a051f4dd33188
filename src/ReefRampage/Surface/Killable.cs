using Reef.Engine;
using ReefRampage.Core;
using Reef.Engine.Gui;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>
/// What the two kinds of killable beach people share: a touch by the shark makes them scream, bleed and
/// count as a kill 0.1 s later. A person counts once, however many of the shark's shapes touch it.
/// </summary>
public abstract class Killable : Behaviour
{
    public ParticleSystem? EnemyBlood1;
    public ParticleSystem? EnemyBlood2;
    private GuiText? ScorePop;
    private bool _dying;
    private bool _counted;

    protected override void Start()
    {
        EnemyBlood1 = Find("BloodParticle")?.GetComponent<ParticleSystem>();
        FindSecondBlood();
        ScorePop = Find("ScorePop")?.GetComponent<GuiText>();
    }

    /// <summary>How this kind finds the blood effect of the other camera views.</summary>
    protected abstract void FindSecondBlood();

    /// <summary>The blood effect for the current camera view.</summary>
    protected abstract ParticleSystem? BloodFor(int cameraView);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || _dying) return;
        _dying = true;
        GameManager.PendingKills++;
        var scream = CompareTag("EnemyMale") ? "GuyScream" : CompareTag("EnemyFeMale") ? "GirlScream" : null;
        if (scream is not null)
        {
            Audio.PlayOneShot(scream);
            Audio.PlayOneShot("BLOOD SPLASH");
            if (ScorePop is not null) ScorePop.Text = "+100";
        }
        Invoke(nameof(DestroyMe), 0.1f);
        BloodFor(Core.StaticVariables._selectedCamAngle)?.Play();
    }

    protected override void OnDestroy()
    {
        if (_dying && !_counted) GameManager.PendingKills--;
    }

    public void DestroyMe()
    {
        if (_counted) return;
        _counted = true;
        GameManager.PendingKills--;
        Runtime.Destroy(GameObject);
        Prefs.AddInt(SharkGameEnum._levelScore, 100);
        GameManager.TargetsFinished += 1;
    }
}
