/*
 * Holds the built-in particle recipes and finds one from a loosely written name. Find reduces the
 * name to lower-case letters and digits, looks for an exact match among the recipes, then falls
 * back to key words in a fixed order. The recipes are only data: ParticleSimulator turns their
 * emitters into positions, sizes and colours.
 */
using System.Numerics;
using Reef.Engine.Rendering;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>
/// The game's particle looks, by effect name. Names are matched without regard to case, spaces or
/// underscores, and by their key word ("…Blood…", "…Splash…", "…Bubble…") so content may name variants.
/// </summary>
public static class ParticleEffects
{
    /// <summary>
    /// Two bursts: fast drops pulled down hard, and a few slow, growing blots that drag holds back
    /// and that fade out entirely.
    /// </summary>
    public static readonly ParticleEffect BloodSplash = new("BloodSplash", 6f,
    [
        new ParticleEmitter
        {
            Count = 46, LifeMin = 0.55f, LifeMax = 1.1f, SpeedMin = 2.5f, SpeedMax = 7.5f, Spread = 70f, Radius = 0.25f,
            Gravity = new Vector3(0f, -13f, 0f), SizeStart = 0.26f, SizeEnd = 0.12f, SizeJitter = 0.45f,
            ColorA = new Color(0.62f, 0.02f, 0.04f), ColorB = new Color(0.95f, 0.1f, 0.1f), FadeTo = 0.6f, Shape = ParticleShape.Drop,
        },
        new ParticleEmitter
        {
            Count = 10, LifeMin = 0.6f, LifeMax = 1.2f, SpeedMin = 0.4f, SpeedMax = 1.4f, Spread = 80f, Radius = 0.3f,
            Gravity = new Vector3(0f, -0.6f, 0f), Drag = 1.5f, SizeStart = 0.6f, SizeEnd = 1.6f, SizeJitter = 0.3f,
            ColorA = new Color(0.7f, 0.03f, 0.05f, 0.75f), ColorB = new Color(0.85f, 0.08f, 0.08f, 0.6f), FadeTo = 0f, Shape = ParticleShape.Soft,
        },
    ]);

    /// <summary>
    /// A narrow upward jet over a nearly flat ring of foam. The ring sets gravity to zero
    /// explicitly because the emitter's default pulls down; with drag 2.2 its fastest blot travels
    /// under 3 / 2.2, about 1.36.
    /// </summary>
    public static readonly ParticleEffect WaterSplash = new("WaterSplash", 7f,
    [
        new ParticleEmitter
        {
            Count = 56, LifeMin = 0.7f, LifeMax = 1.3f, SpeedMin = 4f, SpeedMax = 9f, Spread = 28f, Radius = 0.5f,
            Gravity = new Vector3(0f, -14f, 0f), SizeStart = 0.22f, SizeEnd = 0.1f, SizeJitter = 0.4f,
            ColorA = new Color(1f, 1f, 1f, 0.95f), ColorB = new Color(0.7f, 0.88f, 1f, 0.9f), FadeTo = 0.3f, Shape = ParticleShape.Drop,
        },
        new ParticleEmitter
        {
            Count = 18, LifeMin = 0.8f, LifeMax = 1.4f, SpeedMin = 1.5f, SpeedMax = 3f, Spread = 88f, Radius = 0.3f,
            Gravity = Vector3.Zero, Drag = 2.2f, SizeStart = 0.7f, SizeEnd = 1.4f, SizeJitter = 0.3f,
            ColorA = new Color(1f, 1f, 1f, 0.7f), ColorB = new Color(0.8f, 0.93f, 1f, 0.6f), FadeTo = 0f, Shape = ParticleShape.Soft,
        },
    ]);

    /// <summary>
    /// Gravity points up here, so bubbles speed up as they rise. Being a stream, the 28 are spread
    /// over the duration instead of leaving together.
    /// </summary>
    public static readonly ParticleEffect Bubbles = new("Bubbles", 5f,
    [
        new ParticleEmitter
        {
            Count = 28, Stream = true, LifeMin = 1.6f, LifeMax = 2.6f, SpeedMin = 0.9f, SpeedMax = 1.7f, Spread = 12f, Radius = 0.35f,
            Gravity = new Vector3(0f, 0.5f, 0f), Drag = 0.4f, SizeStart = 0.07f, SizeEnd = 0.2f, SizeJitter = 0.4f,
            ColorA = new Color(0.85f, 0.97f, 1f, 0.85f), ColorB = new Color(0.7f, 0.9f, 1f, 0.7f), FadeTo = 0.2f,
            Wobble = 0.12f, WobbleFrequency = 2.5f, Shape = ParticleShape.Bubble,
        },
    ]);

    /// <summary>
    /// Must stay below the three fields: static initialisers run in textual order, so placed above
    /// them it would capture nulls.
    /// </summary>
    private static readonly ParticleEffect[] All = [BloodSplash, WaterSplash, Bubbles];

    /// <summary>The effect for a name, or null when no look matches it.</summary>
    public static ParticleEffect? Find(string name)
    {
        var key = Normalise(name);
        // A name with no letters or digits, such as "__", matches nothing.
        if (key.Length == 0) return null;
        foreach (var e in All)
            if (Normalise(e.Name) == key) return e;
        // Order decides names with several key words: "Blood_Splash 2" becomes "bloodsplash2" and
        // must meet blood before splash, and "WaterBubbles" gives Bubbles.
        if (key.Contains("blood")) return BloodSplash;
        if (key.Contains("bubble")) return Bubbles;
        if (key.Contains("splash") || key.Contains("water") || key.Contains("spray")) return WaterSplash;
        return null;
    }

    /// <summary>
    /// Invariant lower-casing keeps matching independent of the machine's culture; the key words
    /// above must be lower case too.
    /// </summary>
    private static string Normalise(string name) =>
        string.Concat(name.Where(char.IsLetterOrDigit)).ToLowerInvariant();
}
