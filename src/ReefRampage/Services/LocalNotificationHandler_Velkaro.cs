using System.Globalization;
using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The come-back notifications: when the game leaves the foreground (on the desktop also when it quits) one is
/// scheduled for each of the next <see cref="notificationTexts"/> days, each with a text drawn from that list;
/// when the game comes back, and on the bridge's first frame, they are all cancelled. The identifiers wait in
/// the setting "NotificationIds", each followed by "#".
/// </summary>
public sealed class LocalNotificationHandler_Velkaro : Behaviour
{
    public const long DayMilliseconds = 86_400_000;

    public static LocalNotificationHandler_Velkaro? Instance;

    /// <summary>The texts of the come-back notifications (keys of the language table, shown in the player's language).</summary>
    public string[] notificationTexts = [];

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Instance != this) return;
        if (paused) ScheduleComeBack();
        else CancelNotifications();
    }

    // On the desktop, quitting is how the game most often leaves the player.
    protected override void OnApplicationQuit()
    {
        if (Instance == this) ScheduleComeBack();
    }

    /// <summary>One notification <paramref name="day"/> days from now under the identifier 0; nothing in this game calls it.</summary>
    public void ScheduleNotification(int day, string notificationText) =>
        VelkaroLibHandler_Velkaro.Instance?.SetLocalNotification(0, day * DayMilliseconds, notificationText);

    private void ScheduleComeBack()
    {
        if (VelkaroLibHandler_Velkaro.Instance is not { nativeFunctionalities: not null } bridge || notificationTexts.Length == 0) return;
        // Scheduled again: those of a visit before are cancelled first, so one pause never stacks on another.
        CancelNotifications();
        var ids = "";
        for (var i = 1; i <= notificationTexts.Length; i++)
        {
            var id = 1000 + i;
            bridge.SetLocalNotification(id, i * DayMilliseconds, notificationTexts[Random.Range(0, notificationTexts.Length)]);
            ids += id.ToString(CultureInfo.InvariantCulture) + "#";
        }

        Prefs.SetString(GameConstants_Velkaro.NOTIFICATION_IDS, ids);
    }

    /// <summary>Cancels every scheduled come-back notification.</summary>
    public void CancelNotifications()
    {
        var stored = Prefs.GetString(GameConstants_Velkaro.NOTIFICATION_IDS);
        if (stored.Length == 0) return;
        foreach (var piece in stored.Split('#'))
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id > 0)
                VelkaroLibHandler_Velkaro.Instance?.CancelNotification(id);
        Prefs.SetString(GameConstants_Velkaro.NOTIFICATION_IDS, "");
    }
}
