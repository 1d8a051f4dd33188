/*
 * Drives two advert components in the small EngineTest scene and reads the log to see what they
 * did. The first test builds a camera, two boxes with colliders and a page by hand, wires them
 * into a MenuAdButtonHandler and taps where the camera projects each box. The second only adds the
 * placeholder and lets it start.
 */
using System.Numerics;
using Reef.Engine;
using Reef.Engine.Physics;
using Reef.Engine.Rendering;
using ReefRampage.Ads;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Ads;

/// <summary>The older advert pages: one read by rays into the 3D scene, and a placeholder.</summary>
public sealed class OlderAdvertPagesTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_tap_on_the_advert_object_is_logged_and_one_on_the_close_object_hides_the_page()
    {
        _game.Load("EngineTest");
        var runtime = _game.Runtime;
        var camera = runtime.CreateObject("AdCamera").AddComponent<Camera>();
        // The camera and both boxes share the height of 500, well away from the origin. The boxes
        // lie 10 units ahead and 2 to either side, each 1 wide, so a ray through the centre of one
        // misses the other.
        camera.Transform.Position = new Vector3(0f, 500f, -10f);
        var page = runtime.CreateObject("AdPage");
        var advert = Box("Advert", page, new Vector3(-2f, 500f, 0f));
        var close = Box("Close", page, new Vector3(2f, 500f, 0f));
        var handler = runtime.CreateObject("Handler").AddComponent<MenuAdButtonHandler>();
        (handler.cam, handler.adObject, handler.closeObject, handler.page) = (camera, advert, close, page);
        _game.Frames(2);

        // The advert goes first: both boxes are children of the page, and the tap on the close box
        // hides them with it.
        _game.Tap(ToScreen(camera, advert));
        Assert.Contains("MenuAd Clicked", _game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info));
        Assert.True(page.ActiveSelf);

        _game.Tap(ToScreen(camera, close));
        Assert.Contains("Closed Menu Ad", _game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info));
        Assert.False(page.ActiveSelf);
    }

    [Fact]
    public void The_placeholder_says_so_when_it_starts()
    {
        _game.Load("EngineTest");
        _game.Runtime.CreateObject("Dummy").AddComponent<InroDummyMenuAd>();
        _game.Frames(1);

        Assert.Contains("Calling Dummmy Menu Ad", _game.Capture.TextsAt(Reef.Engine.Diagnostics.LogLevel.Info));
    }

    private GameObject Box(string name, GameObject parent, Vector3 at)
    {
        var box = _game.Runtime.CreateObject(name, parent.Transform);
        box.Transform.Position = at;
        // The collider is what the ray meets; the box needs no visible shape.
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        return box;
    }

    /// <summary>
    /// The projected point also carries a depth, which a tap has no use for.
    /// </summary>
    private static Vector2 ToScreen(Camera camera, GameObject target)
    {
        var point = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(point.X, point.Y);
    }
}
