namespace DharmaDuel.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh to draw, shared with every object that names it.</summary>
    public Mesh? sharedMesh;
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> at the object's placement, one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh this renderer draws: its object's filter's mesh, or null.</summary>
    public Mesh? mesh
    {
        get
        {
            if (filter is null || filter.gameObject != gameObject || !filter.IsAlive)
            {
                filter = gameObject.GetComponent<MeshFilter>();
            }

            return filter?.sharedMesh;
        }
    }
}

/// <summary>Draws the stage's sky picture (its material's main texture) on a dome around the camera, behind everything.</summary>
public sealed class SkyRenderer : Renderer
{
}
