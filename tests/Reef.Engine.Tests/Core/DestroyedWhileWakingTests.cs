/*
 * Loads an object whose middle component destroys it during Awake, between two Recorders that log
 * their messages, then runs a frame so that any late message would be logged too.
 */
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Core;

/// <summary>An object that removes itself while it wakes (a duplicate of a survivor) wakes no further.</summary>
public sealed class DestroyedWhileWakingTests
{
    public sealed class RemovesItself : Behaviour
    {
        protected internal override void Awake() => Runtime.Destroy(GameObject);
    }

    [Fact]
    public void The_components_after_the_one_that_destroyed_the_object_get_no_message()
    {
        using var content = new TestContent(("scenes/A.yaml", """
            objects:
              - name: Duplicate
                components:
                  - type: Recorder
                    Label: before
                  - type: RemovesItself
                  - type: Recorder
                    Label: after
            """));
        var runtime = content.CreateRuntime();
        Recorder.Calls.Clear();

        runtime.Scenes.LoadImmediately("A");
        runtime.RunFrame(1 / 60.0);

        // The first Recorder was already awake and enabled, so it is also disabled and destroyed,
        // but never started; the one after gets nothing at all.
        Assert.Equal(["before.Awake", "before.OnEnable", "before.OnDisable", "before.OnDestroy"], Recorder.Calls);
    }
}
