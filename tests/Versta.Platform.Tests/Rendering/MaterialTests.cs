/*
 * Covers how materials store named properties and how renderers share or copy materials and
 * meshes. A renderer starts out pointing at a shared object, and reading Material or calling
 * MakeDeformable swaps in a private copy. The tests write through one reference and read through
 * another to show which objects are the same. Deformation adds a second step: edits go to a
 * working set of vertices and reach the mesh through ApplyDeformation.
 */
using System.Numerics;
using Versta.Platform;
using Xunit;

namespace Versta.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void PropertiesRoundTripByName()
    {
        var m = new Material("body");
        var tex = new Texture(2, 2);
        var cube = Cubemap.Gradient(Color.Blue, Color.White, Color.Black);
        m.SetColor("_Color", new Color(1, 1, 1, 0.25f));
        m.SetColor("_EmisColor", new Color(0.98f, 0.61f, 0.32f, 1));
        m.SetTexture("_MainTex", tex);
        m.SetTexture("_Cube", cube);
        m.SetTextureOffset("_MainTex", new Vector2(0, 0.75f));
        Assert.Equal(new Color(1, 1, 1, 0.25f), m.GetColor("_Color"));
        // Color and MainTexture are views of "_Color" and "_MainTex", so values set by name must
        // show through them too.
        Assert.Equal(new Color(1, 1, 1, 0.25f), m.Color);
        Assert.Equal(new Color(0.98f, 0.61f, 0.32f, 1), m.GetColor("_EmisColor"));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Same(tex, m.MainTexture);
        Assert.Same(cube, m.GetCubemap("_Cube"));
        Assert.Equal(new Vector2(0, 0.75f), m.MainTextureOffset);
        m.MainTextureOffset = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(0.5f, 0), m.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void UnknownOrNullNamesReadAsDefaultsAndDoNotThrow()
    {
        var m = new Material();
        // An unset "_Color" reads as white, while an unknown name reads as clear. An unknown
        // texture scale is one, which leaves coordinates unchanged.
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Color.Clear, m.GetColor("_Nope"));
        Assert.Null(m.GetTexture("_Nope"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_Nope"));
        // Writing under a null name is dropped: the read below gives clear, not the red just
        // passed in.
        m.SetColor(null!, Color.Red);
        Assert.Equal(Color.Clear, m.GetColor(null!));
    }

    [Fact]
    public void RendererMaterialIsACopyMadeOnFirstUseAndSharedMaterialIsShared()
    {
        using var world = new World(headless: true);
        var shared = new Material("leaves");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Writes through the shared material show on both renderers.
        a.SharedMaterial!.SetColor("_EmisColor", new Color(0.1f, 0.1f, 0.03f, 1));
        Assert.Equal(new Color(0.1f, 0.1f, 0.03f, 1), b.SharedMaterial!.GetColor("_EmisColor"));

        // The first use of Material copies; later uses return that copy; the shared one is left alone.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // After the copy, SharedMaterial on this renderer returns the copy as well. Code that
        // still wants the common material must keep its own reference, as this test does with
        // shared.
        Assert.Same(own, a.SharedMaterial);
        own.MainTextureOffset = new Vector2(3, 0);
        own.SetColor("_EmisColor", Color.Red);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Equal(new Color(0.1f, 0.1f, 0.03f, 1), shared.GetColor("_EmisColor"));
        Assert.Same(shared, b.SharedMaterial);
        Assert.True(a.HasOwnMaterial);
        Assert.False(b.HasOwnMaterial);
    }

    [Fact]
    public void ACloneOfARendererWithItsOwnCopyGetsAnotherCopy()
    {
        using var world = new World(headless: true);
        var t = GameObject.CreateTemplate("line");
        var r = t.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("scroll");
        // Reading Material here gives the template its own copy before cloning, so the clones
        // start from a renderer that already owns one.
        r.Material!.MainTextureOffset = new Vector2(1, 0);
        var c1 = GameObject.Instantiate(t).GetComponent<MeshRenderer>()!;
        var c2 = GameObject.Instantiate(t).GetComponent<MeshRenderer>()!;
        c1.Material!.MainTextureOffset = new Vector2(5, 0);
        // c1 moved to 5, yet c2 and the template stay at 1. Clones that shared the template's copy
        // would all scroll together.
        Assert.Equal(new Vector2(1, 0), c2.Material!.MainTextureOffset);
        Assert.Equal(new Vector2(1, 0), r.Material!.MainTextureOffset);
    }
}

/// <summary>
/// Follows one dent from the working vertices to the renderer's mesh and back, with a second
/// renderer on the same mesh as the control.
/// </summary>
public class DeformationTests
{
    [Fact]
    public void DentsChangeOnlyThisRenderersOwnCopyOfTheMesh()
    {
        using var world = new World(headless: true);
        var shared = MeshBuilder.Box(new System.Numerics.Vector3(2, 1, 4));
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.Mesh = shared; b.Mesh = shared;
        // MakeDeformable replaces a.Mesh with a private copy at once, before a vertex has moved,
        // and returns the editable vertices.
        var dents = a.MakeDeformable()!;
        Assert.NotSame(shared, a.Mesh);
        Assert.Same(shared, b.Mesh);
        int version = a.Mesh!.Version;
        dents.Vertices[0] += new System.Numerics.Vector3(0, -0.3f, 0);
        a.ApplyDeformation();
        // Moving a vertex is not enough: ApplyDeformation leaves the mesh alone until
        // dents.Version changes. Callers must raise it after their edits.
        Assert.Equal(version, a.Mesh.Version);
        dents.Version++;
        a.ApplyDeformation();
        Assert.True(a.Mesh.Version > version);
        Assert.Equal(dents.Vertices[0], a.Mesh.Vertices[0]);
        Assert.NotEqual(dents.Vertices[0], shared.Vertices[0]);
        // Restore needs no manual Version++ here; the next ApplyDeformation picks up the original
        // positions by itself.
        dents.Restore();
        a.ApplyDeformation();
        Assert.Equal(shared.Vertices[0], a.Mesh.Vertices[0]);
    }
}
