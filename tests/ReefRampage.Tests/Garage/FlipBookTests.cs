/*
 * Plays short picture sequences and checks which texture is on show at a given moment.
 * GuiTextureAnimation changes an interface element and ParticleTexture a renderer's main texture;
 * both are given a target and a list of frames, then left to run as game time passes. Looping
 * books run by themselves, while a one-shot book is started with SplashNow. The interface tests
 * share Board, which loads a plain scene and hands back the fixture, a bare element and four
 * frames.
 */
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using ReefRampage.Garage;
using ReefRampage.Tests.Harness;

namespace ReefRampage.Tests.Garage;

/// <summary>The flip-books of the interface (GUI textures) and of renderers' materials.</summary>
public sealed class FlipBookTests
{
    /// <summary>
    /// The fixture comes back inside a tuple, so each caller has to take it into a using of its
    /// own.
    /// </summary>
    private static (GameFixture Game, GuiTexture Element, Texture[] Frames) Board()
    {
        var game = new GameFixture().Load("EngineTest");
        var frames = new[] { "Sparkle0", "Sparkle1", "Sparkle2", "Sparkle3" }.Select(n => game.Runtime.Assets.Find<Texture>(n)!).ToArray();
        var element = game.Runtime.CreateObject("Flip").AddComponent<GuiTexture>();
        return (game, element, frames);
    }

    [Fact]
    public void A_looping_book_shows_each_frame_for_its_delay_and_starts_again_after_the_last()
    {
        var (game, element, frames) = Board();
        // A using cannot be put on the deconstruction above, so this second name is what disposes
        // the fixture.
        using var _ = game;
        var book = element.GameObject.AddComponent<GuiTextureAnimation>();
        book._target = element.GameObject;
        book._loading = frames;
        book.loopAnim = true;
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            // Notes a name only when it differs from the last, which turns many frames of one
            // picture into one entry. The first pass needs a texture to be there after a single
            // frame.
            if (shown.Count == 0 || shown[^1] != element.Texture?.Name) shown.Add(element.Texture!.Name);
        }
        // Two full turns of four and the first two pictures of a third. The slice throws if 60
        // frames brought fewer than ten changes.
        Assert.Equal(["Sparkle0", "Sparkle1", "Sparkle2", "Sparkle3", "Sparkle0", "Sparkle1", "Sparkle2", "Sparkle3", "Sparkle0", "Sparkle1"], shown[..10]);
    }

    [Fact]
    public void A_one_shot_book_leaves_its_last_frame_and_a_frozen_game_holds_the_frame()
    {
        var (game, element, frames) = Board();
        using var _ = game;
        var book = element.GameObject.AddComponent<GuiTextureAnimation>();
        book._target = element.GameObject;
        book._loading = frames;
        game.Frames(1);
        book.SplashNow();
        // Frozen straight after the start, so the book has had no game time to leave its first
        // picture.
        game.Runtime.Time.Freeze("test", element.GameObject);
        game.Seconds(1);
        Assert.Equal("Sparkle0", element.Texture!.Name);
        game.Runtime.Time.Release("test");
        game.Seconds(1);
        // One second is enough for all four pictures, and the book must rest on the last and not
        // return to the first.
        Assert.Equal("Sparkle3", element.Texture!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_book_shows_nothing_and_runs_no_routine(bool loop)
    {
        var (game, element, _) = Board();
        using var __ = game;
        var book = element.GameObject.AddComponent<GuiTextureAnimation>();
        // No frames are assigned. Both ways of starting are tried, the loop by itself and
        // SplashNow by call, and neither may raise an engine error.
        book._target = element.GameObject;
        book.loopAnim = loop;
        game.Frames(2);
        book.SplashNow();
        game.Seconds(0.5);
        Assert.Null(element.Texture);
        Assert.Equal(0, game.Runtime.EngineErrors);
    }

    [Fact]
    public void A_material_book_swaps_the_renderers_main_texture()
    {
        var (game, _, frames) = Board();
        using var __ = game;
        var target = game.Runtime.CreateObject("Sea");
        var renderer = target.AddComponent<MeshRenderer>();
        var book = target.AddComponent<ParticleTexture>();
        book._target = target;
        book._texture = frames[..2];
        book._delay = 0.1f;
        book.loopAnim = true;
        // With 0.1 seconds a picture, the looks at about 0.05, 0.15 and 0.25 seconds fall in the
        // middle of a picture, clear of the changes. The third look has wrapped round to the first
        // of the two.
        game.Seconds(0.05);
        Assert.Equal("Sparkle0", renderer.MainTexture!.Name);
        game.Seconds(0.1);
        Assert.Equal("Sparkle1", renderer.MainTexture!.Name);
        game.Seconds(0.1);
        Assert.Equal("Sparkle0", renderer.MainTexture!.Name);
    }
}
