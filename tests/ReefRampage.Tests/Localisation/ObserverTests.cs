/*
 * Checks what an Observer draws for the current language, and when. Started brings up a scene with
 * a running LanguageHandler, Add builds an object with an observer and its drawing parts, and the
 * tests then change the language and read those parts back. An enabled observer sits on the
 * handler's static list and is drawn again by SetLanguageIndex; disabling its object takes it off.
 * LanguageHandler.isSceneLoading delays the first draw until the load is over.
 */
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Localization;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Localisation;

/// <summary>The five kinds of observer, and when they draw: at once mid-scene, after the load during one.</summary>
public sealed class ObserverTests
{
    /// <summary>
    /// The frame lets the scene's handler start, so LanguageHandler.Instance can be used at once.
    /// The caller owns the fixture and disposes it.
    /// </summary>
    private static GameFixture Started()
    {
        var game = new GameFixture().Load("LoadingScene");
        game.Frames(1);
        return game;
    }

    [Fact]
    public void Each_kind_draws_its_key_or_its_languages_picture_and_redraws_on_a_change()
    {
        using var game = Started();
        var runtime = game.Runtime;
        // Two text parts on one object show which one the observer picks: CanvasText goes before
        // GuiText, and GuiText before TextMesh in the next case. The part passed over must stay
        // empty.
        var canvasText = Add<UITextObserver>(runtime, "Canvas", o => { o.GameObject.AddComponent<UiRect>(); o.GameObject.AddComponent<CanvasText>(); o.GameObject.AddComponent<GuiText>(); });
        var screenText = Add<UITextObserver>(runtime, "Screen", o => { o.GameObject.AddComponent<GuiText>(); o.GameObject.AddComponent<TextMesh>(); });
        var meshText = Add<UITextObserver>(runtime, "Mesh", o => o.GameObject.AddComponent<TextMesh>());
        var world = Add<TextObserver>(runtime, "World", o => o.GameObject.AddComponent<TextMesh>());
        var world3D = Add<UITextObserver3D>(runtime, "World3D", o => o.GameObject.AddComponent<TextMesh>());
        // One picture per language, with the array index equal to the column: Russian, column 4,
        // must show Flag4.
        var pictures = Enumerable.Range(0, 8).Select(i => new Texture("Flag" + i, 4, 4)).ToArray();
        var image = Add<ImageObserver>(runtime, "Image", o => { o.GameObject.AddComponent<CanvasImage>(); o.sourceSprites = pictures; });
        var sprite = Add<SpriteeObserver>(runtime, "Sprite", o => { o.GameObject.AddComponent<SpriteRenderer>(); o.sourceSprites = pictures; });

        // First, middle and last column. The words are the cells of the key "Yes", which Add gives
        // to each observer.
        foreach (var (language, yes) in new[] { (0, "Yes"), (4, "Да"), (7, "Evet") })
        {
            LanguageHandler.Instance!.SetLanguageIndex(language);
            Assert.Equal(yes, canvasText.GetComponent<CanvasText>()!.Text);
            Assert.Equal("", canvasText.GetComponent<GuiText>()!.Text);
            Assert.Equal(yes, screenText.GetComponent<GuiText>()!.Text);
            Assert.Equal("", screenText.GetComponent<TextMesh>()!.Text);
            Assert.Equal(yes, meshText.GetComponent<TextMesh>()!.Text);
            Assert.Equal(yes, world.GetComponent<TextMesh>()!.Text);
            Assert.Equal(yes, world3D.GetComponent<TextMesh>()!.Text);
            Assert.Same(pictures[language], image.GetComponent<CanvasImage>()!.Texture);
            Assert.Same(pictures[language], sprite.GetComponent<SpriteRenderer>()!.Sprite);
        }
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_observer_draws_at_once_mid_scene_and_only_after_the_load_while_a_scene_loads()
    {
        using var game = Started();
        LanguageHandler.Instance!.SetLanguageIndex(1);
        var now = Add<UITextObserver>(game.Runtime, "Now", o => o.GameObject.AddComponent<GuiText>());
        // No frame runs between Add and this check, so enabling the object must itself have drawn
        // the text.
        Assert.Equal("Ja", now.GetComponent<GuiText>()!.Text);

        now.GameObject.SetActive(false);
        Assert.DoesNotContain(now, LanguageHandler.observers);
        // Set by hand to imitate a load in progress while the object is enabled again.
        LanguageHandler.isSceneLoading = true;
        // Cleared because the "Ja" from the earlier draw would otherwise hide whether enabling
        // drew again.
        now.GetComponent<GuiText>()!.Text = "";
        now.GameObject.SetActive(true);
        Assert.Equal("", now.GetComponent<GuiText>()!.Text);
        // A real load ends the imitated one: it clears the flag, and its caption appears in
        // German, still the chosen language.
        game.Runtime.Scenes.LoadScene("LoadingScene");
        game.Frames(1);
        Assert.False(LanguageHandler.isSceneLoading);
        Assert.Equal("LÄDT", game.Component<GuiText>("Caption").Text);
    }

    [Fact]
    public void A_picture_observer_with_too_few_pictures_says_so_once_and_keeps_its_picture()
    {
        using var game = Started();
        var only = new Texture("OnlyEnglish", 4, 4);
        var image = Add<ImageObserver>(game.Runtime, "Image", o => { o.GameObject.AddComponent<CanvasImage>(); o.sourceSprites = [only]; });
        LanguageHandler.Instance!.SetLanguageIndex(3);
        // The same index again forces a second draw, so a complaint made per draw would give two
        // errors. Column 3 needs a fourth picture and there is one.
        LanguageHandler.Instance.SetLanguageIndex(3);
        Assert.Same(only, image.GetComponent<CanvasImage>()!.Texture);
        Assert.Single(game.Errors, e => e.Contains("needs one per language", StringComparison.Ordinal));
    }

    // An inactive object gets its parts first, so the observer's first draw finds them.
    private static T Add<T>(Runtime runtime, string name, Action<T> setUp) where T : Observer, new()
    {
        var obj = runtime.CreateObject(name);
        obj.SetActive(false);
        var observer = obj.AddComponent<T>();
        observer.key = "Yes";
        setUp(observer);
        // Enabling triggers the first draw, so the key, the parts and the pictures must all be set
        // by this point.
        obj.SetActive(true);
        return observer;
    }
}
