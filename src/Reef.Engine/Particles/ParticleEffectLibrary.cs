namespace Reef.Engine.Particles;

/// <summary>
/// Every particle effect of the game, by name. Loading checks the whole set and throws <see cref="ParticleFormatException"/>
/// naming file, line and effect; afterwards durations and lifetimes are known without drawing anything.
/// </summary>
public sealed class ParticleEffectLibrary
{
    private ParticleEffectLibrary(IReadOnlyList<ParticleEffect> effects) => Effects = effects;

    /// <summary>The effects in file order (files sorted by name).</summary>
    public IReadOnlyList<ParticleEffect> Effects { get; }

    /// <summary>Loads every <c>*.yaml</c> file of <paramref name="directory"/>, in ordinal file-name order.</summary>
    public static ParticleEffectLibrary LoadDirectory(string directory)
    {
        var files = Directory.GetFiles(directory, "*.yaml").Order(StringComparer.Ordinal);
        return Parse(files.Select(file => (file, File.ReadAllText(file))));
    }

    /// <param name="files">Each file's name (used in error messages) and text.</param>
    public static ParticleEffectLibrary Parse(IEnumerable<(string File, string Text)> files) => new(ParticleEffectReader.Read(files));
}
