/*
 * Loads scenes and prefabs written as inline YAML and checks the objects that come out, or the
 * error that stops them. Everything is the target component, with a field for each kind of value,
 * and Load is the shared path: it creates a runtime, registers a texture, loads the scene and
 * returns the runtime to be searched. The tests cover field values, prefab overrides, the position
 * and wording of errors, unknown scenes and the build list that gives scenes their indices.
 */
using System.Numerics;
using Reef.Engine.Content;
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Content;

/// <summary>A component with one field of every kind content can set.</summary>
public sealed class Everything : Behaviour
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Text = "";
    public TextAnchor Anchor;
    public Vector3 Offset;
    public Color Tint;
    public Rect Area;
    public float[] Numbers = [];
    public List<string> Names = [];
    public GameObject? Other;
    public Transform? Point;
    public GuiText? Label;
    public Texture? Picture;
    public Step[] Steps = [];
    /// <summary>
    /// Private, yet content sets it under the key "_hidden" because of the attribute. The starting
    /// value of -1 differs from the 4 in the test's scene, so a skipped field would show.
    /// </summary>
    [SerializeField] private int _hidden = -1;
    public int Hidden => _hidden;

    /// <summary>
    /// Item type for Steps: each entry of the YAML list is a mapping whose keys fill these fields.
    /// </summary>
    public sealed class Step
    {
        public string Name = "";
        public float Seconds;
    }
}

public sealed class SceneLoadingTests
{
    private static Runtime Load(TestContent content, string scene)
    {
        var runtime = content.CreateRuntime();
        // Must come before the scene loads, since a Picture field finds its texture by name then;
        // an unregistered name is a ContentException.
        runtime.Assets.Register(new Texture("Logo", 64, 32));
        runtime.Scenes.LoadImmediately(scene);
        return runtime;
    }

    [Fact]
    public void Every_kind_of_value_reaches_its_field()
    {
        // Holder refers to Later and Inner before the file declares them, so a loader that looked
        // each reference up as it read it would find nothing. The paths come both with and without
        // a leading slash.
        using var content = new TestContent(("scenes/S.yaml", """
            objects:
              - name: Holder
                tag: Enemy
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                components:
                  - type: Everything
                    Count: 7
                    Speed: 2.5
                    Flag: true
                    Text: hello
                    Anchor: LowerRight
                    Offset: [1, -2, 3.5]
                    Tint: "#FF000080"
                    Area: [0, 0, 10, 20]
                    Numbers: [1, 2, 3]
                    Names: [a, b]
                    Other: Later
                    Point: /Later/Inner
                    Label: Later/Inner
                    Picture: Logo
                    Steps:
                      - { Name: first, Seconds: 0.5 }
                    _hidden: 4
              - name: Later
                children:
                  - name: Inner
                    components:
                      - type: GuiText
            """));
        var runtime = Load(content, "S");
        var e = runtime.Find("Holder")!.GetComponent<Everything>()!;
        Assert.Equal((7, 2.5f, true, "hello", TextAnchor.LowerRight), (e.Count, e.Speed, e.Flag, e.Text, e.Anchor));
        Assert.Equal(new Vector3(1, -2, 3.5f), e.Offset);
        Assert.Equal(1f, e.Tint.R);
        // The last two hex digits are the alpha: 80 is 128, and 128 / 255 is about 0.502.
        Assert.Equal(128 / 255f, e.Tint.A, 4);
        Assert.Equal(new Rect(0, 0, 10, 20), e.Area);
        Assert.Equal([1f, 2f, 3f], e.Numbers);
        Assert.Equal(["a", "b"], e.Names);
        Assert.Same(runtime.Find("Later"), e.Other);
        // Point and Label name the same object; the field's type decides whether the Transform or
        // the GuiText is stored.
        Assert.Same(runtime.Find("Later/Inner")!.Transform, e.Point);
        Assert.Same(runtime.Find("Later/Inner")!.GetComponent<GuiText>(), e.Label);
        Assert.Equal("Logo", e.Picture!.Name);
        Assert.Equal("first", Assert.Single(e.Steps).Name);
        Assert.Equal(4, e.Hidden);
        Assert.Equal("Enemy", e.Tag);
        Assert.Equal(90f, e.Transform.EulerAngles.Y, 3);
        // Inner's content sets no scale, so (0, 0, 1) is the scale this GuiText object has without
        // being given one.
        Assert.Equal(new Vector3(0, 0, 1), runtime.Find("Later/Inner")!.Transform.LocalScale);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_resolve_their_own_paths()
    {
        // The scene repeats the Everything component only to change Count. Its Other is left out
        // there, so the prefab's own value must survive the merge, and "Lid" must be looked up
        // below the instance, which has been renamed to BigCrate.
        using var content = new TestContent(
            ("prefabs/Crate.yaml", """
                name: Crate
                components:
                  - type: Everything
                    Count: 1
                    Other: Lid
                children:
                  - name: Lid
                """),
            ("scenes/S.yaml", """
                objects:
                  - prefab: Crate
                    name: BigCrate
                    position: [5, 0, 0]
                    components:
                      - type: Everything
                        Count: 9
                """));
        var runtime = Load(content, "S");
        var crate = runtime.Find("BigCrate")!;
        var e = crate.GetComponent<Everything>()!;
        Assert.Equal(9, e.Count);
        Assert.Same(crate.Transform.Find("Lid")!.GameObject, e.Other);
        Assert.Equal(5f, crate.Transform.Position.X);
        // A second instance, made after the override, must still have the prefab's Count of 1; a 9
        // would mean the scene had changed the shared prefab. Its Other must be its own Lid, not
        // BigCrate's.
        var spawned = runtime.Instantiate("Crate");
        Assert.Equal(1, spawned.GetComponent<Everything>()!.Count);
        Assert.Same(spawned.Transform.Find("Lid")!.GameObject, spawned.GetComponent<Everything>()!.Other);
    }

    [Theory]
    [InlineData("- name: A\n    components:\n      - type: Nope", 3, "/A", "unknown component type 'Nope'")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Missing: 1", 4, "/A", "Everything has no field 'Missing'")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Count: many", 4, "/A", "Everything.Count: expected a whole number, got 'many'")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Other: /Ghost", 4, "/A", "Everything.Other: no object at path '/Ghost'")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Label: A", 4, "/A", "Everything.Label: object 'A' has no GuiText")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Picture: Unknown", 4, "/A", "unknown Texture 'Unknown'")]
    [InlineData("- name: A\n    components:\n      - type: Everything\n        Anchor: Sideways", 4, "/A", "expected one of UpperLeft")]
    [InlineData("- name: A\n    tag: Monster", 2, "/A", "unknown tag 'Monster'")]
    [InlineData("- name: A\n    colour: red", 2, "/A", "unknown key 'colour'")]
    [InlineData("- name: A\n    children:\n      - name: B\n        position: [1, 2]", 4, "/A/B", "position: expected [x, y, z], got a list")]
    [InlineData("- prefab: Ghost", 1, "/Ghost", "unknown prefab 'Ghost'")]
    public void Mistakes_name_file_line_and_object(string objects, int line, string path, string problem)
    {
        // The two spaces indent only the fragment's first line; its other lines already carry the
        // indentation they need in the finished file.
        using var content = new TestContent(("scenes/Bad.yaml", "objects:\n  " + objects + "\n"));
        var error = Assert.Throws<ContentException>(() => Load(content, "Bad"));
        Assert.Equal(line + 1, error.Line);
        Assert.EndsWith("scenes/Bad.yaml", error.File);
        Assert.Equal(path, error.ObjectPath);
        Assert.Contains(problem, error.Message);
        // The message opens with file, line and object path in a fixed form, such as
        // "…/scenes/Bad.yaml:4: /A: ".
        Assert.StartsWith($"{error.File}:{line + 1}: {path}: ", error.Message);
    }

    [Fact]
    public void Unknown_scene_is_an_error_and_the_game_stays_where_it_is()
    {
        using var content = new TestContent(("scenes/Here.yaml", "objects:\n  - name: Stay\n"));
        var runtime = Load(content, "Here");
        Assert.False(runtime.Scenes.LoadScene("Nowhere"));
        // A frame is run so that a scene change left pending by the refused call would show up in
        // the checks below.
        runtime.RunFrame(1 / 60.0);
        Assert.Equal("Here", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("Stay"));
        // The refusal is not silent: besides returning false, LoadScene adds one to the engine's
        // error count.
        Assert.Equal(1, runtime.EngineErrors);
    }

    [Fact]
    public void Build_list_gives_indices_and_must_name_existing_scenes()
    {
        // The list puts Two before One, the reverse of alphabetical order, so index 1 leads to One
        // only if the list's own order is used.
        using var content = new TestContent(("scenes/One.yaml", "objects: []\n"), ("scenes/Two.yaml", "objects: []\n"), ("scenes/build.yaml", "scenes: [Two, One]\n"));
        var runtime = content.CreateRuntime();
        runtime.Scenes.LoadScene(1);
        runtime.RunFrame(1 / 60.0);
        Assert.Equal(("One", 1), (runtime.Scenes.ActiveScene.Name, runtime.Scenes.ActiveScene.BuildIndex));

        content.Write("scenes/build.yaml", "scenes: [Two, Three]\n");
        // A missing scene in the build list is found when the runtime is created, before any scene
        // is asked for.
        var error = Assert.Throws<ContentException>(() => content.CreateRuntime());
        Assert.Contains("the build lists 'Three' but there is no such scene", error.Message);
    }
}
