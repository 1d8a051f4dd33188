using Reef.Engine.Models;

namespace Reef.Engine.Raylib.Rendering;

/// <summary>Splits a model's parts into runs that one draw can take: at most so many parts and vertices each.</summary>
public static class ModelChunks
{
    /// <summary>(first part, part count) runs in part order; a single part over the vertex limit gets a run of its own.</summary>
    public static List<(int First, int Count)> Split(IReadOnlyList<ModelPart> parts, int maxParts, int maxVertices)
    {
        var runs = new List<(int, int)>();
        int first = 0, vertices = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var n = parts[p].Mesh?.VertexCount ?? 0;
            var count = p - first;
            if (count > 0 && (count >= maxParts || vertices + n > maxVertices))
            {
                runs.Add((first, count));
                first = p;
                vertices = 0;
            }
            vertices += n;
        }
        if (parts.Count > first) runs.Add((first, parts.Count - first));
        return runs;
    }
}
