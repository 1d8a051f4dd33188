namespace Reef.Engine.Textures;

/// <summary>Icons the interface draws; recipes name them in kebab case ("sound-on", "more-games").</summary>
public enum Glyph
{
    Play,
    Pause,
    Home,
    Retry,
    Next,
    SoundOn,
    SoundOff,
    Camera,
    Share,
    Star,
    Lock,
    Coin,
    Heart,
    Shark,
    Skull,
    Clock,
    MoreGames,
    Jaw,
    Podium,
    Trophy,
    Check,
    Cross,
    Film,
    Fish,
}
