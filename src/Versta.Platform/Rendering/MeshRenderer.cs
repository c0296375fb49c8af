namespace Versta.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh;
    public Mesh? SharedMesh { get => Mesh; set => Mesh = value; }
}

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _material;
    private bool _ownsMaterial;
    private Mesh? _mesh;

    /// <summary>The mesh to draw; without one set here, the object's <see cref="MeshFilter"/>'s.</summary>
    public Mesh? Mesh
    {
        get => _mesh ?? GameObjectOrNull?.GetComponent<MeshFilter>()?.Mesh;
        set => _mesh = value;
    }

    public bool CastShadows = true;
    public bool ReceiveShadows = true;
    /// <summary>Not drawn beyond this distance from the camera (0: no limit besides the far clip).</summary>
    public float MaxDrawDistance;

    /// <summary>The material as assigned, possibly shared with other renderers; writes to it show on all of them.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set { _material = value; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the shared one is copied on first use, so writes show here only.</summary>
    public Material? Material
    {
        get
        {
            if (_material != null && !_ownsMaterial)
            {
                _material = new Material(_material);
                _ownsMaterial = true;
            }
            return _material;
        }
        set { _material = value; _ownsMaterial = value != null; }
    }

    /// <summary>Whether <see cref="Material"/> has made this renderer its own copy.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    private int _deformSeen = -1;

    /// <summary>The dent buffer made by <see cref="MakeDeformable"/>, or null.</summary>
    public DeformableMesh? Deformable { get; private set; }

    /// <summary>
    /// Gives this renderer its own copy of its mesh and a dent buffer over the copy's vertices (in this object's
    /// local space); moved vertices show once the buffer's version moves. Null without a mesh.
    /// </summary>
    public DeformableMesh? MakeDeformable()
    {
        if (Deformable != null) return Deformable;
        var m = Mesh;
        if (m == null) return null;
        _mesh = m.Copy();
        Deformable = new DeformableMesh(_mesh.Vertices);
        _deformSeen = Deformable.Version;
        return Deformable;
    }

    /// <summary>Takes the dents into the mesh when they changed (the renderer calls it before drawing).</summary>
    public void ApplyDeformation()
    {
        var d = Deformable;
        if (d == null || d.Version == _deformSeen || _mesh == null) return;
        _deformSeen = d.Version;
        if (d.Vertices.Length != _mesh.Vertices.Length) return;
        _mesh.Vertices = (System.Numerics.Vector3[])d.Vertices.Clone();
        _mesh.RecalculateNormals();
        _mesh.Apply();
    }

    protected internal override void OnCloned()
    {
        // A clone of a renderer with its own copy gets a copy of its own too.
        if (_ownsMaterial && _material != null) _material = new Material(_material);
        // A dented copy starts from the dents of its template but keeps its own.
        if (Deformable != null && _mesh != null)
        {
            _mesh = _mesh.Copy();
            var dents = new DeformableMesh(Deformable.Original) { };
            Array.Copy(Deformable.Vertices, dents.Vertices, Math.Min(dents.Vertices.Length, Deformable.Vertices.Length));
            Deformable = dents;
            _deformSeen = -1;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this, r => r.MeshRenderers, this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this, r => r.MeshRenderers, this);
}
