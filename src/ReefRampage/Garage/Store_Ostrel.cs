using Reef.Engine;

namespace ReefRampage.Garage;

/// <summary>The coins page's handle on the lock picture of the second (underwater) theme.</summary>
[CrossSceneState]
public sealed class Store_Ostrel : Behaviour
{
    public static Store_Ostrel? myScripts;

    public GameObject? _lockImage;

    public static void ResetState() => myScripts = null;

    protected override void Start() => myScripts = this;

    protected override void OnDestroy()
    {
        if (myScripts == this) myScripts = null;
    }
}
