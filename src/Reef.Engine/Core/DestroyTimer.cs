namespace Reef.Engine;

/// <summary>Destroys its object after a delay in scaled time (what a delayed destroy adds).</summary>
internal sealed class DestroyTimer : Behaviour
{
    public void Arm(float seconds)
    {
        CancelInvoke(nameof(Expire));
        Invoke(nameof(Expire), seconds);
    }

    private void Expire() => Runtime.Destroy(GameObject);
}
