namespace ReefRampage.Platform;

/// <summary>A scheduled notification: shown at the first start of the game after <see cref="Due"/>.</summary>
public sealed record NativeNotification(int Id, DateTimeOffset Due, string Title, string Message);
