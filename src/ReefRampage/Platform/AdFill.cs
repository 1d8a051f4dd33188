namespace ReefRampage.Platform;

/// <summary>How the desktop's advert network answers, so that every path of the advert flow can be tried.</summary>
public enum AdFill
{
    /// <summary>Every request is filled within a moment, and every advert shows.</summary>
    Fill,

    /// <summary>No request is ever filled.</summary>
    None,

    /// <summary>Requests are filled, but only after a long wait.</summary>
    Slow,

    /// <summary>Requests are filled, but every advert fails to show.</summary>
    FailShow,
}
