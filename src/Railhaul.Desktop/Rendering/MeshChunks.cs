namespace Railhaul.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into pieces the GPU back end can index with 16 bits, re-wound for
/// OpenGL: the engine's front faces are clockwise on screen (left-handed world), OpenGL's are
/// counter-clockwise, so every triangle a, b, c becomes a, c, b.
/// Its working arrays are kept from one mesh to the next and only ever grow: scenery is sent to
/// the GPU as it comes into view, and fresh arrays for every mesh would be garbage made mid-drive.
/// </summary>
internal sealed class MeshChunks
{
    public const int MaxVertices = 65535;

    /// <summary>Per mesh vertex: its number in the current piece, valid where <see cref="stamp"/> holds the piece's generation.</summary>
    int[] map = [], stamp = [];
    int generation;
    /// <summary>The pieces' vertices and indices, one piece after another.</summary>
    int[] vertices = [];
    ushort[] indices = [];
    readonly List<(int FirstVertex, int Vertices, int FirstIndex, int Indices)> pieces = new();

    /// <summary>How many pieces the last <see cref="Split"/> made.</summary>
    public int Count => pieces.Count;

    /// <summary>Which of the mesh's vertices a piece uses, in its own order; good until the next <see cref="Split"/>.</summary>
    public ReadOnlySpan<int> Vertices(int piece) => vertices.AsSpan(pieces[piece].FirstVertex, pieces[piece].Vertices);

    /// <summary>A piece's triangles over its own vertices; good until the next <see cref="Split"/>.</summary>
    public ReadOnlySpan<ushort> Indices(int piece) => indices.AsSpan(pieces[piece].FirstIndex, pieces[piece].Indices);

    /// <summary>Cuts <paramref name="triangles"/> (over <paramref name="vertexCount"/> vertices) into pieces of at most <paramref name="maxVertices"/> vertices.</summary>
    public int Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = MaxVertices)
    {
        pieces.Clear();
        int whole = triangles.Length - triangles.Length % 3;
        Reserve(whole, vertexCount);
        NextGeneration();
        int firstVertex = 0, used = 0, firstIndex = 0, count = 0;
        for (int t = 0; t < whole; t += 3)
        {
            if (used - firstVertex + 3 > maxVertices)
            {
                pieces.Add((firstVertex, used - firstVertex, firstIndex, count - firstIndex));
                firstVertex = used;
                firstIndex = count;
                NextGeneration();
            }
            Add(triangles[t]);
            Add(triangles[t + 2]);
            Add(triangles[t + 1]);
        }
        if (count > firstIndex) pieces.Add((firstVertex, used - firstVertex, firstIndex, count - firstIndex));
        return pieces.Count;

        void Add(int v)
        {
            if (stamp[v] != generation)
            {
                stamp[v] = generation;
                map[v] = used - firstVertex;
                vertices[used++] = v;
            }
            indices[count++] = (ushort)map[v];
        }
    }

    /// <summary>
    /// Grows the working arrays to take a mesh of <paramref name="triangleIndices"/> indices over
    /// <paramref name="vertexCount"/> vertices, so they can be grown while a level loads rather
    /// than when its biggest mesh comes into view. Doubled at the least, so a run of ever bigger
    /// meshes doesn't grow them every time.
    /// </summary>
    public void Reserve(int triangleIndices, int vertexCount)
    {
        // A piece never has more vertices than indices, so the triangle list's length bounds both.
        if (indices.Length < triangleIndices)
        {
            int size = Math.Max(triangleIndices, indices.Length * 2);
            indices = new ushort[size];
            vertices = new int[size];
        }
        if (map.Length < vertexCount)
        {
            int size = Math.Max(vertexCount, map.Length * 2);
            map = new int[size];
            stamp = new int[size];
        }
    }

    /// <summary>Starts a piece: every vertex is new to it. Stamps left from earlier meshes are all older.</summary>
    void NextGeneration()
    {
        if (generation == int.MaxValue)
        {
            Array.Clear(stamp);
            generation = 0;
        }
        generation++;
    }
}
