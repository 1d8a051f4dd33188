/*
 * Plays a fixed six-frame scenario and compares the recorded messages with the call-order block in
 * docs/architecture.md. Recorder components log their own messages to Recorder.Calls, while the
 * test adds scene events and "--" markers to the same list, so the order between them is checked
 * as well. Changing the scenario, a marker's text or the engine's order means changing the
 * document too.
 */
using System.Text.RegularExpressions;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Core;

/// <summary>
/// The message order is a promise to game code, written down in docs/architecture.md; this test runs a
/// scripted scenario and compares what happened with that document, line by line.
/// </summary>
public sealed class LifecycleOrderTests
{
    private const string SceneA = """
        objects:
          - name: Parent
            components:
              - type: Recorder
                Label: parent
            children:
              - name: Child
                components:
                  - type: Recorder
                    Label: child
          - name: Sleeper
            active: false
            components:
              - type: Recorder
                Label: sleeper
          - name: Keeper
            components:
              - type: Recorder
                Label: keeper
        """;

    private const string SceneB = """
        objects:
          - name: Newcomer
            components:
              - type: Recorder
                Label: newcomer
        """;

    [Fact]
    public void Messages_follow_the_documented_order()
    {
        using var content = new TestContent(("scenes/A.yaml", SceneA), ("scenes/B.yaml", SceneB));
        var runtime = content.CreateRuntime();
        Recorder.Calls.Clear();
        runtime.Scenes.SceneLoaded += s => Recorder.Calls.Add($"loaded {s.Name}");
        runtime.Scenes.SceneUnloaded += s => Recorder.Calls.Add($"unloaded {s.Name}");

        runtime.Scenes.LoadImmediately("A");
        var parent = runtime.Find("Parent")!.GetComponent<Recorder>()!;
        // Keeper is taken out of scene A's lifetime, so the later load of B shows how a surviving
        // object differs from the ones unloaded with A.
        runtime.Scenes.DontDestroyOnLoad(runtime.Find("Keeper")!);
        // The OnUpdate lambda captures this variable, not a copy, so it sees the value the loop
        // below has set for the current frame.
        var frame = 0;
        parent.OnUpdate = r =>
        {
            switch (frame)
            {
                // Recorder logs "Update" before it calls the hook, so this marker comes after
                // parent.Update in the list.
                case 3: r.Runtime.Destroy(r.Runtime.Find("Parent/Child")!); Recorder.Calls.Add("-- destroy child requested"); break;
                case 4: r.GameObject.SetActive(false); Recorder.Calls.Add("-- parent deactivated"); break;
            }
        };
        for (frame = 1; frame <= 5; frame++)
        {
            Recorder.Calls.Add($"-- frame {frame}");
            if (frame == 5) runtime.Scenes.LoadScene("B");
            // Each frame lasts exactly one default fixed step, which keeps the number of
            // FixedUpdate calls the same on every run.
            runtime.RunFrame(Time.DefaultFixedDeltaTime);
        }
        Recorder.Calls.Add("-- frame 6");
        runtime.RunFrame(Time.DefaultFixedDeltaTime);

        var documented = DocumentedOrder();
        Assert.True(documented.SequenceEqual(Recorder.Calls),
            "The recorded order differs from docs/architecture.md. Recorded:\n" + string.Join("\n", Recorder.Calls));
    }

    private static List<string> DocumentedOrder()
    {
        var doc = File.ReadAllText(Path.Combine(RepositoryRoot(), "docs", "architecture.md"));
        // The lazy group stops at the first closing fence, so later code blocks in the document
        // are not taken in.
        var block = Regex.Match(doc, "```call-order\\n(.*?)```", RegexOptions.Singleline);
        Assert.True(block.Success, "docs/architecture.md has no ```call-order block");
        return block.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    /// <summary>
    /// Climbs from the folder the tests run in until a parent holds the solution file, and throws
    /// if it reaches the top without finding one.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ReefRampage.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Repository root not found above " + AppContext.BaseDirectory);
    }
}
