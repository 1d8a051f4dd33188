using System.Text;
using Reef.Engine.Diagnostics;
using Reef.Engine.Storage;

// Usage: Reef.SaveLoop FOLDER. Each pass stores a counter, its check text and some padding in the settings, then
// writes the same as a save file; a state that loads back always agrees with itself. A load that finds a damaged
// file exits 2, so a torn write from an earlier kill cannot go unseen.
var folder = args[0];
using var log = new Log { ConsoleEnabled = false };
var store = SettingsStore.Load(Path.Combine(folder, "settings.json"), log);
if (store.ErrorCount > 0) return 2;
var padding = new string('~', 200_000);
for (var pass = 0; ; pass++)
{
    var n = store.AddInt("n", 1);
    store.SetString("check", SaveRecord.Check(n));
    store.SetString("padding", padding);
    if (!store.Save()) return 3;
    RegularFile.WriteAtomically(Path.Combine(folder, "GameData.dat"), Encoding.UTF8.GetBytes(SaveRecord.Text(n, padding)));
    if (pass == 0) Console.WriteLine("saving");
}

/// <summary>The save file's content: the counter, its check and the padding, so a torn or mixed file shows.</summary>
internal static class SaveRecord
{
    public static string Check(int n) => $"check-{n * 7919 % 1_000_003}";

    public static string Text(int n, string padding) => $"{n}\n{Check(n)}\n{padding}\nend";
}
