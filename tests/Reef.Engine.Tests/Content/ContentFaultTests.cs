/*
 * Feeds broken YAML files to the engine and checks that each one ends in a single ContentException
 * with the right file, line and wording. Faults holds the cases, and
 * A_fault_is_one_error_naming_file_and_line writes each into a TestContent folder, builds a
 * runtime and loads scene S, which leads to the broken file. The last two tests cover neighbouring
 * behaviour: ordinary aliases still load, and an unknown scene name raises a KeyNotFoundException
 * that lists the known scenes.
 */
using System.Text;
using Reef.Engine.Content;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Content;

/// <summary>Hostile and broken content: every fault ends in one ContentException naming file and line, never a stack overflow.</summary>
public sealed class ContentFaultTests
{
    private const string Camera = "objects:\n  - name: Cam\n";

    /// <summary>
    /// Puts the opener in depth times at the start, adds the leaf, then puts the closer in depth
    /// times at the end: Nested(2, "[", "]", "1") gives "[[1]]". Building it in a loop rather than
    /// by recursion lets the depth reach 10,000.
    /// </summary>
    private static string Nested(int depth, string open, string close, string leaf) =>
        new StringBuilder().Insert(0, open, depth).Append(leaf).Insert(open.Length * depth + leaf.Length, close, depth).ToString();

    public static TheoryData<string, string, string, string, int, string> Faults => new()
    {
        // name, file, its text, the file the error names, line, what it says
        { "prefab containing itself", "prefabs/Loop.yaml", "name: Loop\nchildren:\n  - prefab: Loop\n",
            "prefabs/Loop.yaml", 3, "prefab 'Loop' contains itself: {root}/prefabs/Loop.yaml:3 uses 'Loop'" },
        { "prefabs containing each other", "prefabs/Ping.yaml", "name: Ping\nchildren:\n  - name: Arm\n    children:\n      - prefab: Pong\n",
            "prefabs/Pong.yaml", 3, "/Ping/Arm/Pong/Ping: prefab 'Ping' contains itself: {root}/prefabs/Ping.yaml:5 uses 'Pong' -> {root}/prefabs/Pong.yaml:3 uses 'Ping'" },
        { "objects nested 10,000 deep", "scenes/S.yaml", "objects:\n  - " + Nested(10_000, "{name: a, children: [", "]}", "{name: leaf}") + "\n",
            "scenes/S.yaml", 2, "nested more than 64 levels deep" },
        { "lists nested 10,000 deep in a field", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Numbers: " + Nested(10_000, "[", "]", "1") + "\n",
            "scenes/S.yaml", 5, "nested more than 64 levels deep" },
        { "block mappings nested 100 deep", "scenes/S.yaml", "objects:\n" + string.Concat(Enumerable.Range(1, 100).Select(i => new string(' ', i) + "k:\n")),
            "scenes/S.yaml", 65, "nested more than 64 levels deep" },
        { "unclosed flow collection mid-file", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Numbers: [320, {\n        Count: 1\n  - name: Later\n",
            "scenes/S.yaml", 5, "not valid YAML" },
        { "unclosed quote mid-file", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Text: \"open\n  - name: Later\n",
            "scenes/S.yaml", 5, "not valid YAML" },
        { "bad indentation mid-file", "scenes/S.yaml", Camera + "    tag: Enemy\n   active: true\n",
            "scenes/S.yaml", 4, "not valid YAML" },
        { "alias inside the value it names", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Numbers: &loop [1, *loop]\n",
            "scenes/S.yaml", 5, "the alias *loop stands inside the value it names" },
        { "aliases expanding a billion times", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Names: []\nx0: &a0 [q, q, q, q, q, q, q, q, q, q]\n"
              + string.Concat(Enumerable.Range(1, 9).Select(i => $"x{i}: &a{i} [{string.Join(", ", Enumerable.Repeat($"*a{i - 1}", 10))}]\n")),
            "scenes/S.yaml", 11, "more than 1,000,000 values once aliases are expanded" },
        { "a non-finite vector element", "scenes/S.yaml", Camera + "    position: [0, .nan, -52]\n",
            "scenes/S.yaml", 3, "/Cam: position[1]: expected a number, got '.nan'" },
        { "an infinite number", "scenes/S.yaml", Camera + "    components:\n      - type: Everything\n        Speed: 1e39\n",
            "scenes/S.yaml", 5, "/Cam: Everything.Speed: expected a finite number, got '1e39'" },
        { "a vector of two", "scenes/S.yaml", Camera + "    rotation: [0, 90]\n",
            "scenes/S.yaml", 3, "/Cam: rotation: expected [x, y, z], got a list of 2 values" },
        { "broken model recipe", "models/m.yaml", "name: m\nparts:\n  - {name: body, shape: box, size: [1, 1, 1]\nscale: 2\n",
            "models/m.yaml", 3, "not valid YAML" },
        { "deep texture recipe", "textures/t.yaml", "textures:\n  - " + Nested(5_000, "{a: ", "}", "1") + "\n",
            "textures/t.yaml", 2, "nested more than 64 levels deep" },
        { "broken sound recipe mid-file", "sounds/s.yaml", "sounds:\n  - name: s\n    parts: [{wave: saw, env: {attack: 0.1}\n    length: 1\n",
            "sounds/s.yaml", 3, "not valid YAML" },
        { "broken build list", "scenes/build.yaml", "scenes: [S,\n",
            "scenes/build.yaml", 2, "not valid YAML" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_one_error_naming_file_and_line(string name, string path, string text, string file, int line, string problem)
    {
        // The default scene uses both Ping and Loop, so a fault in either prefab is met while S
        // loads. The prefabs written here are sound, apart from Pong using Ping, which becomes a
        // cycle only when a case rewrites Ping to use Pong.
        using var content = new TestContent(
            ("scenes/S.yaml", path == "scenes/S.yaml" ? text : "objects:\n  - prefab: Ping\n  - prefab: Loop\n"),
            ("prefabs/Ping.yaml", "name: Ping\n"),
            ("prefabs/Pong.yaml", "name: Pong\nchildren:\n  - prefab: Ping\n"),
            ("prefabs/Loop.yaml", "name: Loop\n"));
        // Replaces or adds the one broken file; a case that breaks the scene has already put its
        // text in above.
        if (path != "scenes/S.yaml") content.Write(path, text);

        // Creating the runtime and loading the scene both stand inside the lambda, so a fault
        // counts whichever of the two steps finds it.
        var error = Assert.Throws<ContentException>(() => content.CreateRuntime().Scenes.LoadImmediately("S"));

        // Only the end of the path is compared, because the content folder differs from run to
        // run.
        Assert.True(error.File.EndsWith(file, StringComparison.Ordinal), $"{name}: {error.Message}");
        Assert.True(error.Line == line, $"{name}: line {error.Line}, not {line}: {error.Message}");
        Assert.True(error.Message.Contains(problem.Replace("{root}", Path.GetFileName(content.Root)), StringComparison.Ordinal), $"{name}: {error.Message}");
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Aliases_that_content_uses_still_load()
    {
        // The anchor is set on Cam's list and used again by Twin, a different object, so the alias
        // must carry across objects.
        using var content = new TestContent(("scenes/S.yaml", Camera + """
                components:
                  - type: Everything
                    Numbers: &three [1, 2, 3]
              - name: Twin
                components:
                  - type: Everything
                    Numbers: *three
            """));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadImmediately("S");

        Assert.Equal([1f, 2f, 3f], runtime.Find("Twin")!.GetComponent<Everything>()!.Numbers);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        // Beach is written before Alpha, while the message below lists Alpha first, so the names
        // must come out sorted.
        using var content = new TestContent(("scenes/Beach.yaml", "objects: []\n"), ("scenes/Alpha.yaml", "objects: []\n"));

        var error = Assert.Throws<KeyNotFoundException>(() => content.CreateRuntime().Scenes.LoadImmediately("Nosuch"));

        Assert.Equal($"There is no scene named 'Nosuch' in {content.Root}; the scenes are Alpha, Beach.", error.Message);
    }
}
