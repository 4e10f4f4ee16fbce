namespace DharmaDuel.Engine;

/// <summary>Work on a mesh's triangle list.</summary>
public static class MeshIndices
{
    /// <summary>
    /// Renumbers the vertices in the order the triangles first use them, rewriting <paramref name="indices"/>
    /// in place; returns, for each new number, the old one, with the vertices no triangle uses last.
    /// <paramref name="used"/> is how many the triangles use: a copy of the first that many old vertices, in
    /// that order, is the mesh without the vertices it no longer needs.
    /// </summary>
    public static int[] RenumberByFirstUse(Span<int> indices, int vertexCount, out int used)
    {
        var newOf = new int[vertexCount];
        Array.Fill(newOf, -1);
        var oldOf = new int[vertexCount];
        var next = 0;
        for (var i = 0; i < indices.Length; i++)
        {
            var old = indices[i];
            if (newOf[old] < 0)
            {
                newOf[old] = next;
                oldOf[next++] = old;
            }

            indices[i] = newOf[old];
        }

        used = next;
        for (var old = 0; old < vertexCount; old++)
        {
            if (newOf[old] < 0)
            {
                oldOf[next++] = old;
            }
        }

        return oldOf;
    }
}
