/*
 * Keeps GPU copies of engine meshes and textures, made on first use and matched to their source by
 * version number. MeshOf and TextureOf look at the source's NativeHandle: without a handle of this
 * renderer they upload anew, and with an outdated one they go through Refresh or Upload. Each new
 * handle joins _meshes or _textures and gives its source a release callback, so it is freed either
 * through ReleaseMesh or ReleaseTexture, or by ReleaseAll. Build can split a mesh into several
 * parts with 16-bit indices, while Refresh rewrites only a single unsplit part in place. Once
 * _closed is set, the unload methods no longer call the window library.
 */
using Raylib_cs;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Mesh = Saltwind.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Saltwind.Engine.Rendering.Texture2D;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>The renderer's uploaded copies of meshes and textures.</summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Handles with uploads still to free. Removal from the set decides who frees one, so a release
    /// after ReleaseAll does not unload twice.
    /// </summary>
    private readonly HashSet<GpuMesh> _meshes = new();
    private readonly HashSet<GpuTexture> _textures = new();
    private readonly Action<Mesh> _releaseMesh;
    private readonly Action<Texture2D> _releaseTexture;

    /// <summary>
    /// A mesh that could not be split still gets a handle, with no parts, so callers must be ready
    /// for an empty Parts.
    /// </summary>
    private GpuMesh? MeshOf(Mesh mesh)
    {
        // A handle made by another renderer does not count and is replaced by one of this
        // renderer.
        if (mesh.NativeHandle is GpuMesh g && g.Owner == this)
        {
            if (g.Version != mesh.Version)
            {
                Refresh(mesh, g);
            }

            return g;
        }

        var made = new GpuMesh(this);
        Build(mesh, made);
        mesh.NativeHandle = made;
        mesh.ReleaseNative = _releaseMesh;
        _meshes.Add(made);
        return made;
    }

    private static void Build(Mesh mesh, GpuMesh g)
    {
        // Recorded before the split can fail, so a bad mesh is reported once per version and not
        // at every draw.
        g.Version = mesh.Version;
        Enclose(mesh, g);
        g.VertexCount = mesh.vertices.Length;
        g.IndexCount = mesh.triangles.Length;
        var chunks = MeshChunker.Split(mesh.vertices.Length, mesh.triangles, out var error);
        if (chunks == null)
        {
            Log.Error("cannot draw mesh '" + mesh.name + "': " + error);
            g.Parts = Array.Empty<RlMesh>();
            return;
        }

        var parts = new List<RlMesh>(chunks.Count);
        foreach (var chunk in chunks)
        {
            if (chunk.Indices.Length == 0)
            {
                continue;
            }

            var part = new RlMesh { VertexCount = chunk.Vertices.Length, TriangleCount = chunk.Indices.Length / 3 };
            // These arrays are native memory that stays with the part after the upload. Refresh
            // compares against them later, and Raylib.UnloadMesh frees them.
            part.AllocVertices();
            part.AllocTexCoords();
            part.AllocNormals();
            part.AllocColors();
            part.AllocIndices();
            Fill(mesh, chunk.Vertices, ref part);
            chunk.Indices.AsSpan().CopyTo(new Span<ushort>(part.Indices, chunk.Indices.Length));
            Raylib.UploadMesh(ref part, false);
            parts.Add(part);
        }

        g.Parts = parts.ToArray();
        // True only for one chunk with as many vertices as the mesh; a mesh with unused vertices
        // left out of its chunk, for example, does not qualify. Refresh depends on it to treat
        // part vertex i as mesh vertex i.
        g.Identity = chunks.Count == 1 && chunks[0].Vertices.Length == mesh.vertices.Length;
    }

    /// <summary>Copies vertex data into a part's arrays; missing normals, coordinates or colours get defaults.</summary>
    private static void Fill(Mesh mesh, ReadOnlySpan<int> map, ref RlMesh part)
    {
        var v = mesh.vertices;
        // A stream whose length differs from the vertex count is treated as missing as a whole, so
        // the src index below stays within each array used.
        var n = mesh.normals.Length == v.Length ? mesh.normals : null;
        var uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        var c = mesh.colors.Length == v.Length ? mesh.colors : null;
        var pos = part.Vertices;
        var nor = part.Normals;
        var tex = part.TexCoords;
        var col = part.Colors;
        for (var i = 0; i < map.Length; i++)
        {
            // The map names the source vertex of each part vertex: with 4 and 7 in it, mesh
            // vertices 4 and 7 become part vertices 0 and 1.
            var src = map[i];
            var p = v[src];
            pos[(i * 3) + 0] = p.X;
            pos[(i * 3) + 1] = p.Y;
            pos[(i * 3) + 2] = p.Z;
            var nn = n != null ? n[src] : System.Numerics.Vector3.UnitY;
            nor[(i * 3) + 0] = nn.X;
            nor[(i * 3) + 1] = nn.Y;
            nor[(i * 3) + 2] = nn.Z;
            var t = uv != null ? uv[src] : System.Numerics.Vector2.Zero;
            tex[(i * 2) + 0] = t.X;
            tex[(i * 2) + 1] = t.Y;
            var cc = c != null ? c[src] : new Color32(255, 255, 255, 255);
            col[(i * 4) + 0] = cc.r;
            col[(i * 4) + 1] = cc.g;
            col[(i * 4) + 2] = cc.b;
            col[(i * 4) + 3] = cc.a;
        }
    }

    /// <summary>
    /// Brings an uploaded mesh up to date: a mesh that kept its vertex and index counts (a moving surface) is
    /// rewritten in place, and only the buffers whose contents changed are sent again (a rising and falling surface
    /// changes its positions, seldom its coordinates, colours or triangles); anything else is uploaded again.
    /// </summary>
    private void Refresh(Mesh mesh, GpuMesh g)
    {
        // Equal counts alone are not enough: the part must also keep the mesh's numbering, and the
        // new indices must be valid, because they are narrowed to 16 bits below without a further
        // check. The scan over the triangles comes last, so it runs only when the cheap tests
        // pass.
        var sameShape = g.Identity && g.Parts.Length == 1 && g.VertexCount == mesh.vertices.Length && g.IndexCount == mesh.triangles.Length
            && InRange(mesh.triangles, mesh.vertices.Length);
        if (!sameShape)
        {
            // The same handle is emptied and filled again, so the mesh's NativeHandle and the
            // entry in _meshes remain valid.
            Unload(g);
            Build(mesh, g);
            return;
        }

        g.Version = mesh.Version;
        Enclose(mesh, g);
        var part = g.Parts[0];
        var vc = part.VertexCount;
        var indexCount = part.TriangleCount * 3;
        // The spans look straight into the part's native arrays. Refill writes through them, which
        // keeps those arrays equal to what the GPU holds and ready for the next comparison.
        var positions = new Span<float>(part.Vertices, vc * 3);
        var normals = new Span<float>(part.Normals, vc * 3);
        var coords = new Span<float>(part.TexCoords, vc * 2);
        var colours = new Span<byte>(part.Colors, vc * 4);
        var idx = new Span<ushort>(part.Indices, indexCount);
        var changed = Refill(mesh, positions, normals, coords, colours);
        var tris = mesh.triangles;
        var trisChanged = false;
        for (var i = 0; i < indexCount; i++)
        {
            var t = (ushort)tris[i];
            // No early exit after a difference, since the remaining indices still have to be
            // copied.
            trisChanged |= idx[i] != t;
            idx[i] = t;
        }

        if ((changed & Streams.Positions) != 0)
        {
            // Sizes are in bytes: 100 vertices send 1200 bytes of positions. Colours are already
            // bytes, so their size has no sizeof.
            Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexVertices, part.Vertices, vc * 3 * sizeof(float), 0);
        }

        if ((changed & Streams.Coords) != 0)
        {
            Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexTexCoords, part.TexCoords, vc * 2 * sizeof(float), 0);
        }

        if ((changed & Streams.Normals) != 0)
        {
            Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexNormals, part.Normals, vc * 3 * sizeof(float), 0);
        }

        if ((changed & Streams.Colours) != 0)
        {
            Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexColors, part.Colors, vc * 4, 0);
        }

        if (trisChanged)
        {
            Raylib.UpdateMeshBuffer(part, RlMesh.VboIdIndexIndices, part.Indices, indexCount * sizeof(ushort), 0);
        }
    }

    /// <summary>The vertex buffers of an uploaded mesh.</summary>
    [Flags]
    internal enum Streams
    {
        None = 0,
        /// <summary>
        /// Powers of two, so that Refill can report several at once: 9 means positions and colours
        /// changed.
        /// </summary>
        Positions = 1,
        Normals = 2,
        Coords = 4,
        Colours = 8,
    }

    /// <summary>
    /// Rewrites an uploaded mesh's vertex arrays (one entry per vertex, in order) from the mesh, as the first upload
    /// filled them (missing normals, coordinates or colours get the same defaults), and tells which of them changed.
    /// </summary>
    internal static Streams Refill(Mesh mesh, Span<float> positions, Span<float> normals, Span<float> coords, Span<byte> colours)
    {
        // The spans need 3, 3, 2 and 4 entries per mesh vertex; a shorter one throws on indexing.
        var v = mesh.vertices;
        var n = mesh.normals.Length == v.Length ? mesh.normals : null;
        var uv = mesh.uv.Length == v.Length ? mesh.uv : null;
        var c = mesh.colors.Length == v.Length ? mesh.colors : null;
        var changed = Streams.None;
        for (var i = 0; i < v.Length; i++)
        {
            var p = v[i];
            // Compared by exact value. A NaN differs even from itself, so a vertex holding one
            // marks its stream as changed on every refresh.
            if (positions[i * 3] != p.X || positions[(i * 3) + 1] != p.Y || positions[(i * 3) + 2] != p.Z)
            {
                changed |= Streams.Positions;
                positions[i * 3] = p.X;
                positions[(i * 3) + 1] = p.Y;
                positions[(i * 3) + 2] = p.Z;
            }

            // The defaults have to match those in Fill, or the first refresh of a mesh without
            // normals would send them again for nothing.
            var nn = n != null ? n[i] : System.Numerics.Vector3.UnitY;
            if (normals[i * 3] != nn.X || normals[(i * 3) + 1] != nn.Y || normals[(i * 3) + 2] != nn.Z)
            {
                changed |= Streams.Normals;
                normals[i * 3] = nn.X;
                normals[(i * 3) + 1] = nn.Y;
                normals[(i * 3) + 2] = nn.Z;
            }

            var t = uv != null ? uv[i] : System.Numerics.Vector2.Zero;
            if (coords[i * 2] != t.X || coords[(i * 2) + 1] != t.Y)
            {
                changed |= Streams.Coords;
                coords[i * 2] = t.X;
                coords[(i * 2) + 1] = t.Y;
            }

            var cc = c != null ? c[i] : new Color32(255, 255, 255, 255);
            if (colours[i * 4] != cc.r || colours[(i * 4) + 1] != cc.g || colours[(i * 4) + 2] != cc.b || colours[(i * 4) + 3] != cc.a)
            {
                changed |= Streams.Colours;
                colours[i * 4] = cc.r;
                colours[(i * 4) + 1] = cc.g;
                colours[(i * 4) + 2] = cc.b;
                colours[(i * 4) + 3] = cc.a;
            }
        }

        return changed;
    }

    private static bool InRange(int[] triangles, int vertexCount)
    {
        for (var i = 0; i < triangles.Length; i++)
        {
            // The unsigned cast folds two tests into one: -1 becomes 4294967295 and fails the same
            // comparison as an index that is too large.
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                return false;
            }
        }

        return true;
    }

    private void ReleaseMesh(Mesh mesh)
    {
        if (mesh.NativeHandle is GpuMesh g && g.Owner == this && _meshes.Remove(g))
        {
            Unload(g);
        }

        mesh.NativeHandle = null;
    }

    private void Unload(GpuMesh g)
    {
        if (!_closed)
        {
            foreach (var part in g.Parts)
            {
                Raylib.UnloadMesh(part);
            }
        }

        // With the list emptied, a second call finds nothing to free.
        g.Parts = Array.Empty<RlMesh>();
    }

    private RlTexture TextureOf(Texture2D texture, TextureWrap wrap)
    {
        if (texture.NativeHandle is not GpuTexture g || g.Owner != this)
        {
            g = new GpuTexture(this);
            texture.NativeHandle = g;
            texture.ReleaseNative = _releaseTexture;
            _textures.Add(g);
            Upload(texture, g);
            // Uploading binds textures inside the library, so the remembered binding may no longer
            // hold; 0 makes the renderer forget it. The filter and wrap changes below do the same.
            _boundTexture = 0;
        }
        else if (g.Version != texture.Version)
        {
            Upload(texture, g);
            _boundTexture = 0;
        }

        // An upload that failed leaves id 0, and the plain white texture stands in until the
        // picture's version changes.
        if (g.Texture.Id == 0)
        {
            return _white;
        }

        var filter = texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point;
        if (g.Filter != filter)
        {
            g.Filter = filter;
            Raylib.SetTextureFilter(g.Texture, filter);
            _boundTexture = 0;
        }

        // Wrap comes from the caller, not the picture, so drawing one texture with two wraps in
        // turn switches the setting each time.
        if (g.Wrap != wrap)
        {
            g.Wrap = wrap;
            Raylib.SetTextureWrap(g.Texture, wrap);
            _boundTexture = 0;
        }

        return g.Texture;
    }

    /// <summary>Whether a part of an uploaded texture (texels from the top left) is opaque, filtering included.</summary>
    private static bool OpaqueIn(Texture2D texture, Rect source)
    {
        if (texture.NativeHandle is not GpuTexture g || g.Texture.Id == 0)
        {
            return false;
        }

        // Counting looks through the pixels, so the result is kept until the version moves on.
        if (g.OpaqueVersion != texture.Version)
        {
            g.Opaque = OpaqueTexels.Of(texture.Pixels, texture.width, texture.height, g.Opaque);
            g.OpaqueVersion = texture.Version;
        }

        // An unknown answer counts as not opaque.
        return g.Opaque?.Covers(source) == true;
    }

    private static void Upload(Texture2D texture, GpuTexture g)
    {
        g.Version = texture.Version;
        var w = texture.width;
        var h = texture.height;
        // More pixels than w * h are accepted and the rest ignored; a 4x4 picture needs at least
        // 16.
        if (w <= 0 || h <= 0 || texture.Pixels.Length < w * h)
        {
            Log.Error("cannot draw texture '" + texture.name + "': " + w + "x" + h + " with " + texture.Pixels.Length + " pixels");
            UnloadTexture(g);
            return;
        }

        fixed (Color32* pixels = texture.Pixels)
        {
            // With the size unchanged the texels are overwritten in place, so the id, filter and
            // wrap carry over.
            if (g.Texture.Id != 0 && g.Texture.Width == w && g.Texture.Height == h)
            {
                Raylib.UpdateTexture(g.Texture, pixels);
                return;
            }

            UnloadTexture(g);
            // The image only borrows the pinned managed pixels. It must not go to
            // Raylib.UnloadImage, which would try to free memory the library did not allocate.
            var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = Raylib.LoadTextureFromImage(image);
            // -1 matches no real setting, so TextureOf applies both to the new texture.
            g.Filter = (TextureFilter)(-1);
            g.Wrap = (TextureWrap)(-1);
        }
    }

    private static void UnloadTexture(GpuTexture g)
    {
        if (g.Texture.Id != 0 && !g.Owner._closed)
        {
            Raylib.UnloadTexture(g.Texture);
        }

        // Id 0 is how the other methods recognise a handle with nothing uploaded.
        g.Texture = default;
    }

    private void ReleaseTexture(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture g && g.Owner == this && _textures.Remove(g))
        {
            UnloadTexture(g);
        }

        texture.NativeHandle = null;
    }

    /// <summary>Releases everything still uploaded (the window is closing).</summary>
    private void ReleaseAll()
    {
        // Has to run while _closed is still false, or the handles would be emptied without the
        // library freeing anything.
        foreach (var g in _meshes)
        {
            Unload(g);
        }

        _meshes.Clear();
        foreach (var g in _textures)
        {
            UnloadTexture(g);
        }

        _textures.Clear();
    }

    private sealed class GpuMesh
    {
        public GpuMesh(RaylibRenderer owner) => Owner = owner;

        public RaylibRenderer Owner { get; }

        public RlMesh[] Parts { get; set; } = Array.Empty<RlMesh>();

        public int Version { get; set; }

        public int VertexCount { get; set; }

        public int IndexCount { get; set; }

        /// <summary>One part over the mesh's own vertex numbering.</summary>
        public bool Identity { get; set; }

        /// <summary>Centre of a sphere round the vertices, in the mesh's own space.</summary>
        public System.Numerics.Vector3 Centre { get; set; }

        /// <summary>Radius of that sphere.</summary>
        public float Radius { get; set; }
    }

    // A sphere round a mesh's vertices: the middle of their box, out to the farthest.
    private static void Enclose(Mesh mesh, GpuMesh g)
    {
        var v = mesh.vertices;
        // Without this an empty mesh would fail on v[0]; it gets a sphere of radius 0 at the
        // origin.
        if (v.Length == 0)
        {
            g.Centre = default;
            g.Radius = 0;
            return;
        }

        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = System.Numerics.Vector3.Min(min, p);
            max = System.Numerics.Vector3.Max(max, p);
        }

        // For points (0,0,0), (4,0,0) and (0,2,0) the centre is (2,1,0) and the radius the square
        // root of 5, about 2.24. The sphere holds all vertices but need not be the smallest.
        var c = (min + max) * 0.5f;
        var r = 0f;
        foreach (var p in v)
        {
            // Squared distances are compared, so a single square root at the end is enough.
            r = MathF.Max(r, System.Numerics.Vector3.DistanceSquared(p, c));
        }

        g.Centre = c;
        g.Radius = MathF.Sqrt(r);
    }

    private sealed class GpuTexture
    {
        public GpuTexture(RaylibRenderer owner) => Owner = owner;

        public RaylibRenderer Owner { get; }

        public RlTexture Texture { get; set; }

        public int Version { get; set; }

        public TextureFilter Filter { get; set; } = (TextureFilter)(-1);

        public TextureWrap Wrap { get; set; } = (TextureWrap)(-1);

        /// <summary>Where the picture is opaque, counted when first asked for its version (null for a large picture).</summary>
        public OpaqueTexels? Opaque { get; set; }

        public int OpaqueVersion { get; set; } = -1;
    }
}
