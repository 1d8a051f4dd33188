using BenchmarkDotNet.Attributes;
using Reef.Engine;
using ReefRampage.Core;
using ReefRampage.Services;

namespace Reef.Bench.Services;

/// <summary>
/// The save file: encoding and decoding the record's bytes, and the handler's real disk work (an atomic
/// write; a load that reads, checks, parses the text form and writes back). Each must stay well under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private readonly GameData _record = new()
    {
        isRated = true,
        secondthemeUnlocked = true,
        miniMoregames = [.. Enumerable.Range(1, 12).Select(i => "com.ostrel.game" + i)],
        miniMoregamesVersion = 12,
        _videoClipenable = true,
    };

    private byte[] _bytes = [];
    private string _folder = "";
    private GameDataHandler _handler = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bytes = GameDataFile.Write(_record);
        _folder = Path.Combine(Path.GetTempPath(), "reef-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "tags.yaml"), "");
        GameConstants.PERSISTENT_PATH = _folder;
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = _folder, Log = new Reef.Engine.Diagnostics.Log { ConsoleEnabled = false } });
        _handler = runtime.CreateObject("PluginManager").AddComponent<GameDataHandler>();
        _handler.GameData = _record;
        _handler.CheckInItSave();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public byte[] Encode() => GameDataFile.Write(_record);

    [Benchmark]
    public GameData Decode() => GameDataFile.Read(_bytes);

    [Benchmark]
    public void SaveToDisk() => _handler.CheckInItSave();

    [Benchmark]
    public GameData? LoadFromDisk()
    {
        _handler.NoInternetLoadGameData();
        return _handler.GameData;
    }
}
