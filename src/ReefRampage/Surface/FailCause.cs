namespace ReefRampage.Surface;

/// <summary>What ended a beach round that was lost, for the fail page to say.</summary>
public enum FailCause
{
    None,
    OutOfTime,
    OutOfHealth,
    LeftLevel,
}
