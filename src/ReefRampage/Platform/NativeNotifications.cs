using System.Text.Json;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;

namespace ReefRampage.Platform;

/// <summary>
/// The desktop's notification schedule, kept in the data folder (<see cref="FileName"/>) so notifications outlive
/// the run that set them: written atomically after every change, read with a size limit; a damaged file is kept
/// aside and the schedule starts empty, a file that cannot be opened is left alone and not written over.
/// </summary>
public sealed class NativeNotifications
{
    public const string FileName = "notifications.json";
    public const int MaxScheduled = 64;
    public const int MaxMessageLength = 240;

    public static readonly FileLimit Limit = new("notifications file", 64 << 10);

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Log _log;
    private readonly List<NativeNotification> _scheduled = [];
    private readonly bool _blocked;

    public NativeNotifications(string path, Log log)
    {
        _path = path;
        _log = log;
        var read = RegularFile.TryRead(path, Limit);
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Read when Parse(read.Bytes) is { } list:
                _scheduled.AddRange(list.Take(MaxScheduled));
                return;
            case FileReadOutcome.NotAFile or FileReadOutcome.Unreadable:
                _blocked = true;
                log.Warning($"Notifications: {path} cannot be read ({read.Problem}); none are kept in this run.");
                return;
            default:
                KeepAside(read.Outcome == FileReadOutcome.Read ? "it is not a notification schedule" : read.Problem);
                return;
        }
    }

    public IReadOnlyList<NativeNotification> Scheduled => _scheduled;

    /// <summary>Schedules a notification, replacing one of the same identifier.</summary>
    public void Set(NativeNotification notification)
    {
        _scheduled.RemoveAll(n => n.Id == notification.Id);
        if (_scheduled.Count >= MaxScheduled) _scheduled.RemoveAt(0);
        var message = notification.Message.Length > MaxMessageLength ? notification.Message[..MaxMessageLength] : notification.Message;
        _scheduled.Add(notification with { Message = message });
        Save();
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(n => n.Id == id) > 0) Save();
    }

    /// <summary>Takes the notifications that fell due by <paramref name="now"/> off the schedule, earliest first.</summary>
    public IReadOnlyList<NativeNotification> TakeDue(DateTimeOffset now)
    {
        var due = _scheduled.Where(n => n.Due <= now).OrderBy(n => n.Due).ToList();
        if (due.Count == 0) return due;
        _scheduled.RemoveAll(n => n.Due <= now);
        Save();
        return due;
    }

    private static List<NativeNotification>? Parse(byte[] bytes)
    {
        try
        {
            var list = JsonSerializer.Deserialize<List<NativeNotification>>(bytes, Options);
            return list is not null && list.All(n => n is { Title: not null, Message: not null }) ? list : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void KeepAside(string reason)
    {
        try
        {
            var aside = DamagedFile.KeepAside(_path, TimeProvider.System);
            _log.Warning($"Notifications: {_path} could not be used ({reason}); it is kept as {Path.GetFileName(aside)} and the schedule starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Notifications: {_path} could not be used ({reason}) nor moved aside ({e.Message}).");
        }
    }

    private void Save()
    {
        if (_blocked) return;
        try
        {
            RegularFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(_scheduled, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Notifications: {_path} could not be written ({e.Message}).");
        }
    }
}
