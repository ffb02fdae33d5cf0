namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into pieces the GPU back end can index with 16 bits, re-wound for
/// OpenGL: the engine's front faces are clockwise on screen (left-handed world), OpenGL's are
/// counter-clockwise, so every triangle a, b, c becomes a, c, b.
/// </summary>
internal static class MeshChunks
{
    public const int MaxVertices = 65535;

    /// <summary>One piece: which of the mesh's vertices it uses (in its own order) and its triangles over those.</summary>
    public readonly record struct Chunk(int[] Vertices, ushort[] Indices);

    public static List<Chunk> Split(int[] triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        var chunks = new List<Chunk>();
        var map = new int[vertexCount];
        var stamp = new int[vertexCount];
        int generation = 1;
        var used = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (used.Count + 3 > maxVertices)
            {
                chunks.Add(new Chunk(used.ToArray(), indices.ToArray()));
                generation++;
                used.Clear();
                indices.Clear();
            }
            Add(triangles[t]);
            Add(triangles[t + 2]);
            Add(triangles[t + 1]);
        }
        if (indices.Count > 0) chunks.Add(new Chunk(used.ToArray(), indices.ToArray()));
        return chunks;

        void Add(int v)
        {
            if (stamp[v] != generation)
            {
                stamp[v] = generation;
                map[v] = used.Count;
                used.Add(v);
            }
            indices.Add((ushort)map[v]);
        }
    }
}
