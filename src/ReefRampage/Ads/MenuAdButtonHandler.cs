using Reef.Engine;
using Reef.Engine.Input;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;

namespace ReefRampage.Ads;

/// <summary>
/// An older advert page made of objects in the 3D scene: a tap is a ray from <see cref="cam"/> (the main camera
/// when none is set); one that hits the advert object is logged, one that hits the close object hides the page.
/// </summary>
public sealed class MenuAdButtonHandler : Behaviour
{
    public Camera? cam;
    public GameObject? adObject;
    public GameObject? closeObject;

    /// <summary>The page the close object hides.</summary>
    public GameObject? page;

    public float rayLength = 1000f;

    protected override void Update()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) Tap(touches[i].Position);
    }

    private void Tap(System.Numerics.Vector2 position)
    {
        if ((cam ?? Camera.Main(Runtime)) is not { } camera) return;
        var (origin, direction) = camera.ScreenPointToRay(position);
        if (!Runtime.Physics3D().Raycast(origin, direction, rayLength, out var hit)) return;
        var struck = hit.Collider.GameObject;
        if (struck == adObject) Log.Info("MenuAd Clicked");
        else if (struck == closeObject)
        {
            Log.Info("Closed Menu Ad");
            page?.SetActive(false);
        }
    }
}
