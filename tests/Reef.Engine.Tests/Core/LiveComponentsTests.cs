/*
 * Checks two pieces of component bookkeeping on objects built in code, without a scene file.
 * LiveComponentsTests follows the per-type lists from runtime.Live as components are disabled,
 * enabled again or destroyed. DeferredStartTests counts Start calls on components that are
 * switched off before or after their first frame.
 */
using Reef.Engine.Gui;
using Reef.Engine.Rendering;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Core;

public sealed class LiveComponentsTests
{
    [Fact]
    public void Live_lists_of_different_kinds_follow_enabling_activation_and_destruction()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        Assert.Empty(runtime.Live<Camera>());
        var camera = runtime.CreateObject("Camera").AddComponent<Camera>();
        var renderer = runtime.CreateObject("Prop").AddComponent<MeshRenderer>();
        var label = runtime.CreateObject("Label").AddComponent<GuiText>();
        Assert.Same(camera, Assert.Single(runtime.Live<Camera>()));
        Assert.Same(renderer, Assert.Single(runtime.Live<MeshRenderer>()));

        // Two ways out of a list: the component itself is disabled, or its whole object is
        // deactivated. The camera's list must not change with them.
        renderer.Enabled = false;
        label.GameObject.SetActive(false);
        Assert.Empty(runtime.Live<MeshRenderer>());
        Assert.Empty(runtime.Live<GuiText>());
        Assert.Single(runtime.Live<Camera>());

        renderer.Enabled = true;
        runtime.Destroy(camera.GameObject);
        runtime.RunFrame(1 / 60.0);
        Assert.Empty(runtime.Live<Camera>());
        Assert.Single(runtime.Live<MeshRenderer>());
    }
}

public sealed class DeferredStartTests
{
    private sealed class Starter : Behaviour
    {
        public int Starts;
        /// <summary>
        /// When set, Start enables this other component, so it becomes due to start while starts
        /// are already being handed out.
        /// </summary>
        public Behaviour? EnableOnStart;
        protected internal override void Start()
        {
            Starts++;
            if (EnableOnStart is not null) EnableOnStart.Enabled = true;
        }
    }

    [Fact]
    public void A_component_disabled_before_its_start_starts_once_when_enabled_again()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var late = runtime.CreateObject("Late").AddComponent<Starter>();
        // Disabled before any frame has run, so its Start is still owed.
        late.Enabled = false;
        runtime.Run(3);
        Assert.Equal(0, late.Starts);

        var first = runtime.CreateObject("First").AddComponent<Starter>();
        first.EnableOnStart = late;
        runtime.Run(3);
        Assert.Equal((1, 1), (first.Starts, late.Starts));
        // Switching off and on after the start must not bring a second one.
        late.Enabled = false;
        late.Enabled = true;
        runtime.Run(2);
        Assert.Equal(1, late.Starts);
    }
}
