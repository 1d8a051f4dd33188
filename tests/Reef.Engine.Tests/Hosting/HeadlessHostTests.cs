using Reef.Engine.Hosting;
using Reef.Engine.Tests.Net;
using Reef.Engine.Tests.Support;

namespace Reef.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IClassFixture<LoopbackServer>
{
    private readonly LoopbackServer _server;

    public HeadlessHostTests(LoopbackServer server) => _server = server;

    [Fact]
    public void While_a_request_is_under_way_game_time_keeps_pace_with_the_clock_the_server_answers_on()
    {
        using var content = new TestContent();
        var runtime = content.CreateRuntime();
        var host = new HeadlessHost(runtime);
        var request = runtime.Web.Get(_server.Url("/late"));

        // A second of frames: a server that answers in a third of that has answered by its end.
        host.Step(60);

        Assert.True(request.Succeeded, request.Error ?? "still under way");
        Assert.Equal(LoopbackServer.HelloText, request.Text);
    }
}
