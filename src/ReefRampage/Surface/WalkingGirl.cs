using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>A killable person whose second blood effect is the one of the other camera views.</summary>
public sealed class WalkingGirl : Killable
{
    protected override void FindSecondBlood() => EnemyBlood2 = Find("2ndCamBlood")?.GetComponent<ParticleSystem>();

    protected override ParticleSystem? BloodFor(int cameraView) => cameraView == 1 ? EnemyBlood1 : EnemyBlood2;
}
