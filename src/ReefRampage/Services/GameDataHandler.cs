using Reef.Engine;
using Reef.Engine.Serialization;
using Reef.Engine.Storage;

namespace ReefRampage.Services;

/// <summary>
/// Owns the one saved record of the run: loads it from the save file on its first frame, and writes it back
/// after every load, when the game goes to the background and when it quits. A file that cannot be read is
/// kept aside as <c>GameData.dat.bad-&lt;time&gt;</c> and the game goes on with a fresh record; a write
/// replaces the file atomically, so a crash leaves the old file or the new one, never a torn one.
/// </summary>
[CrossSceneState]
public sealed class GameDataHandler : Behaviour
{
    public static GameDataHandler? Instance;

    public GameData? GameData;

    // A damaged file that could not be moved aside is never overwritten in this run.
    private bool _saveBlocked;

    public static void ResetState() => Instance = null;

    protected override void Awake()
    {
        if (Instance is null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Instance == this) NoInternetLoadGameData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Instance == this) SetLocalData(GameConstants_Velkaro.LocalGameDataPath, GameData);
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this) CheckInItSave();
    }

    /// <summary>Loads the record from the save file, creating the file when there is none.</summary>
    public void NoInternetLoadGameData()
    {
        var path = GameConstants_Velkaro.LocalGameDataPath;
        var text = getLocalGameData(path);
        if (text.Length == 0)
        {
            InitGameData();
            SetLocalData(path, GameData);
            return;
        }
        GameData = FromText(text);
        CheckInItSave();
    }

    /// <summary>
    /// The text form of the record in <paramref name="filepath"/>, or "" when there is no file or it cannot be
    /// used. A file whose content is damaged (not the record, or larger than a save ever is) is kept aside and
    /// the reason logged; one that cannot be opened at all (a folder, a pipe, no permission) is left as it is,
    /// and this run does not save over it.
    /// </summary>
    public string getLocalGameData(string filepath)
    {
        var read = RegularFile.TryRead(filepath, FileLimit.SaveFile);
        string reason;
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return "";
            case FileReadOutcome.NotAFile or FileReadOutcome.Unreadable:
                _saveBlocked = true;
                Log.Error($"Save file {filepath} {read.Problem}; it is left as it is, the game starts from a fresh record and does not save it this run.");
                return "";
            case FileReadOutcome.TooLarge:
                reason = read.Problem;
                break;
            default:
                try
                {
                    return ToText(GameDataFile.Read(read.Bytes));
                }
                catch (InvalidDataException e)
                {
                    reason = e.Message;
                }
                break;
        }
        try
        {
            var kept = DamagedFile.KeepAside(filepath, TimeProvider.System);
            Log.Error($"Save file {filepath} could not be read ({reason}); kept as {kept}; starting from a fresh record.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveBlocked = true;
            Log.Error($"Save file {filepath} could not be read ({reason}) nor kept aside ({e.Message}); " +
                      "starting from a fresh record and not saving it this run.");
        }
        return "";
    }

    /// <summary>A new record with every field at its zero value.</summary>
    public void InitGameData() => GameData = new GameData();

    /// <summary>Writes <paramref name="gameData"/> to <paramref name="filePath"/> atomically; nothing while no record exists.</summary>
    public void SetLocalData(string filePath, GameData? gameData)
    {
        if (GameData is null || gameData is null || _saveBlocked) return;
        try
        {
            RegularFile.WriteAtomically(filePath, GameDataFile.Write(gameData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {filePath} could not be written ({e.Message}); the previous file is kept.");
        }
    }

    /// <summary>Writes the current record.</summary>
    public void CheckInItSave() => SetLocalData(GameConstants_Velkaro.LocalGameDataPath, Instance?.GameData);

    /// <summary>The record as compact JSON, keys in field order (also the cloud copy).</summary>
    public static string ToText(GameData data) => Json.ToJson(data);

    /// <summary>A new record from its text form; keys that are absent keep their zero values.</summary>
    public static GameData FromText(string text) => Json.FromJson<GameData>(text);
}
