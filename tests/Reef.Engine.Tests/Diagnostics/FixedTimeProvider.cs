namespace Reef.Engine.Tests.Diagnostics;

/// <summary>A clock that always reads the same instant, in UTC, so stamped names and lines are predictable.</summary>
internal sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public static readonly FixedTimeProvider Default = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, 678, TimeSpan.Zero));

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
