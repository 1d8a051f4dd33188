using Reef.Engine;
using Reef.Engine.Rendering;

namespace ReefRampage.Surface;

/// <summary>A killable person: the first blood effect serves camera views 1 and 3.</summary>
public sealed class Enemy : Killable
{
    public GameObject? BloodObj;

    /// <summary>The second effect is set in the scene; a person from a prefab, which cannot point into the scene, takes it from "2ndCamBlood".</summary>
    protected override void FindSecondBlood()
    {
        BloodObj = Find("2ndCamBlood");
        EnemyBlood2 ??= BloodObj?.GetComponent<ParticleSystem>();
    }

    protected override ParticleSystem? BloodFor(int cameraView) => cameraView is 1 or 3 ? EnemyBlood1 : EnemyBlood2;
}
