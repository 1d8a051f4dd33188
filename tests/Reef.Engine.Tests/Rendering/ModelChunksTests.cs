/*
 * Checks how a model's parts are split into consecutive runs, each small enough for one draw call.
 * The first test uses a stack of four boxes under an empty root and compares the runs as flat
 * pairs of first index and count. The second applies the real limits to the content models and
 * expects one run for each.
 */
using Reef.Engine.Models;
using Reef.Engine.Raylib.Rendering;

// Not "…Tests.Rendering": that would hide the engine's Rendering namespace from the other test folders.
namespace Reef.Engine.Tests.Renderer;

public class ModelChunksTests
{
    private static readonly ModelLibrary Library = ModelLibrary.FromSources([("stack.yaml", """
        name: stack
        parts:
          - { name: Root }
          - { name: A, parent: Root, shape: box, size: 1 }
          - { name: B, parent: Root, shape: box, size: 1 }
          - { name: C, parent: Root, shape: box, size: 1 }
          - { name: D, parent: Root, shape: box, size: 1 }
        """)]);

    /// <summary>
    /// Each box has 24 vertices and Root has none, though it still counts as a part. With a limit
    /// of 30, Root and A share a run and the next box would make 48. With a limit of 10, each box
    /// exceeds it alone and still gets its own run.
    /// </summary>
    [Theory]
    [InlineData(40, 65536, new[] { 0, 5 })]
    [InlineData(2, 65536, new[] { 0, 2, 2, 2, 4, 1 })]
    [InlineData(40, 30, new[] { 0, 2, 2, 1, 3, 1, 4, 1 })]
    [InlineData(40, 10, new[] { 0, 1, 1, 1, 2, 1, 3, 1, 4, 1 })]
    public void Runs_cover_every_part_once_within_the_limits(int maxParts, int maxVertices, int[] expected)
    {
        var parts = Library.Get("stack").Parts;
        Assert.Equal(24, parts[1].Mesh!.VertexCount);
        var runs = ModelChunks.Split(parts, maxParts, maxVertices);
        Assert.Equal(expected, runs.SelectMany(r => new[] { r.First, r.Count }).ToArray());
    }

    [Fact]
    public void Every_content_model_draws_in_one_call()
    {
        var content = new Models.ContentModels();
        foreach (var name in content.Library.Names)
            Assert.Single(ModelChunks.Split(content.Library.Get(name).Parts, ModelMesh.MaxParts, ushort.MaxValue + 1));
    }
}
