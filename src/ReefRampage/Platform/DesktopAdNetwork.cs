using Reef.Engine.Textures;

namespace ReefRampage.Platform;

/// <summary>
/// The advert network behind the desktop's mediation SDK: it answers requests as <see cref="Fill"/> says, and
/// makes its adverts of the promotion pictures it is given (<see cref="AdCreativeSource"/>), taking them in turn
/// from one request to the next. The pictures are read and decoded on the SDK's thread, once each per run; a
/// file that is missing or not a usable picture is left out.
/// </summary>
public sealed class DesktopAdNetwork(AdFill fill, TimeSpan answerTime, TimeSpan slowAnswerTime)
{
    // Only the SDK's thread touches these.
    private readonly Dictionary<string, AdCreative> _decoded = [];
    private int _turn;

    public AdFill Fill { get; } = fill;

    /// <summary>How long a request takes to be answered.</summary>
    public TimeSpan AnswerTime => Fill == AdFill.Slow ? slowAnswerTime : answerTime;

    /// <summary>Adverts are filled but fail when shown.</summary>
    public bool ShowFails => Fill == AdFill.FailShow;

    /// <summary>
    /// Answers one request, on the SDK's thread: up to <paramref name="count"/> creatives, the first of them the
    /// next in turn, or the reason there are none.
    /// </summary>
    public (IReadOnlyList<AdCreative> Creatives, AdError? Error) Answer(IReadOnlyList<AdCreativeSource> sources, int count)
    {
        if (Fill == AdFill.None) return ([], AdError.NoFill);
        var usable = new List<AdCreative>();
        foreach (var source in sources)
            if (Decoded(source) is { } creative) usable.Add(creative);
        if (usable.Count == 0) return ([], AdError.NoFill);
        var first = _turn++ % usable.Count;
        var chosen = new List<AdCreative>();
        for (var i = 0; i < Math.Min(count, usable.Count); i++) chosen.Add(usable[(first + i) % usable.Count]);
        return (chosen, null);
    }

    private AdCreative? Decoded(AdCreativeSource source)
    {
        if (_decoded.TryGetValue(source.Path, out var known) && known.Source == source) return known;
        // A picture that is not usable is tried again next time: a download may have replaced it meanwhile.
        if (PictureDecoder.DecodeFile(source.Path, PictureLimits.Advert, out _) is not { } pixels) return null;
        return _decoded[source.Path] = new AdCreative(source, pixels);
    }
}
