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
