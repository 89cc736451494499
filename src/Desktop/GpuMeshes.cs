/*
 * Caches the Raylib copies of engine meshes. Get is the way in: it uploads a mesh on first use or
 * after a version change and stamps it with the current frame number. EndFrame advances that
 * number and drops entries whose stamp has grown old, so it has to run once a frame for the ageing
 * to work. Upload checks the indices, measures the bounds and splits large meshes, and Build turns
 * each part into native buffers. Uploading and unloading both need the window's graphics context,
 * so Dispose must come before the window closes.
 */
using System.Numerics;
using Groundwork.Engine;
using RlMesh = Raylib_cs.Mesh;
using static Raylib_cs.Raylib;

namespace Groundwork.Desktop;

/// <summary>
/// Engine meshes uploaded to the graphics card: once per mesh, again when its version changes.
/// Raylib indexes with 16 bits, so a large mesh (a merged scene) is split into parts of at most
/// 65535 vertices. Meshes unused for a while (a scene that was left) are released.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    public sealed class Entry
    {
        public int Version;
        /// <summary>
        /// Empty when the mesh had nothing to draw or was rejected; the bounds are then not to be
        /// relied on.
        /// </summary>
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        /// <summary>
        /// Bounds are in the mesh's own coordinates, before the conversion to Raylib's frame.
        /// </summary>
        public Vector3 BoundsCenter;
        public float BoundsRadius;
        /// <summary>Half the size of the mesh's box, about <see cref="BoundsCenter"/> (the box's middle).</summary>
        public Vector3 BoundsExtents;
        public long LastUsedFrame;
    }

    private const int MaxPartVertices = 65535;
    /// <summary>
    /// Tested only on every 120th frame, so a mesh really goes 601 to 720 frames after its last
    /// use.
    /// </summary>
    private const long ReleaseAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity: a mesh edited in place keeps its entry, and the version number
    /// shows the change.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> releaseList = new();
    private readonly PlatformLog log;
    private long frame;

    public GpuMeshes(PlatformLog log) => this.log = log;

    public int Count => entries.Count;
    /// <summary>
    /// Counts successful uploads of whole meshes, refreshes included, however many parts each one
    /// took.
    /// </summary>
    public int Uploads { get; private set; }

    /// <summary>The uploaded parts of a mesh (uploading or refreshing it first); null when it has nothing to draw.</summary>
    public Entry? Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            // The old parts are freed first, because Upload overwrites the array that holds their
            // handles.
            if (e.Version != mesh.Version) { Unload(e); Upload(mesh, e); }
        }
        else
        {
            e = new Entry();
            Upload(mesh, e);
            // A mesh that could not be uploaded is stored too, so its problem is logged once per
            // version and not on every draw.
            entries[mesh] = e;
        }
        e.LastUsedFrame = frame;
        return e.Parts.Length == 0 ? null : e;
    }

    /// <summary>Called once a frame: releases meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        // Gathered first and removed afterwards, so the dictionary is not changed while it is
        // walked. Clearing the list then lets go of the meshes.
        foreach (var (mesh, e) in entries) if (frame - e.LastUsedFrame > ReleaseAfterFrames) releaseList.Add(mesh);
        foreach (var mesh in releaseList) { Unload(entries[mesh]); entries.Remove(mesh); }
        releaseList.Clear();
    }

    private void Upload(Mesh mesh, Entry e)
    {
        // Set before the checks below, so a rejected mesh is not tried again until its version
        // changes.
        e.Version = mesh.Version;
        e.Parts = Array.Empty<RlMesh>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (v.Length == 0 || idx.Length < 3) return;
        foreach (int i in idx)
        {
            // The unsigned comparison catches negative indices as well: -1 becomes 4294967295.
            if ((uint)i >= (uint)v.Length)
            {
                log.Write($"Mesh '{mesh.Name}' has an index {i} outside its {v.Length} vertices; not drawn");
                return;
            }
        }
        ComputeBounds(v, out e.BoundsCenter, out e.BoundsRadius, out e.BoundsExtents);

        var parts = new List<RlMesh>();
        // One or two leftover indices are ignored: 7 indices give 2 triangles.
        int triangles = idx.Length / 3;
        if (v.Length <= MaxPartVertices)
        {
            // A small mesh keeps its numbering, so each vertex maps to itself and the indices
            // serve unchanged.
            var all = new int[v.Length];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            parts.Add(Build(mesh, all, idx, 0, triangles));
        }
        else
        {
            // Walk the triangles, giving each part its own compact vertex numbering.
            var local = new int[v.Length];
            // Holds each mesh vertex's number within the current part, or -1 while that part does
            // not have it.
            Array.Fill(local, -1);
            var used = new List<int>();
            var partIndices = new List<int>();
            int t = 0;
            while (t < triangles)
            {
                used.Clear(); partIndices.Clear();
                // A triangle can bring three new vertices, so a part takes another only while it
                // has at most 65532, and ends with 65535 at most.
                for (; t < triangles && used.Count <= MaxPartVertices - 3; t++)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        int g = idx[t * 3 + k];
                        if (local[g] < 0) { local[g] = used.Count; used.Add(g); }
                        partIndices.Add(local[g]);
                    }
                }
                // Resets only the entries this part touched. A vertex shared with a later part is
                // numbered afresh there and stored in both.
                foreach (int g in used) local[g] = -1;
                parts.Add(Build(mesh, used.ToArray(), partIndices.ToArray(), 0, partIndices.Count / 3));
            }
        }
        e.Parts = parts.ToArray();
        Uploads++;
    }

    /// <summary>One Raylib mesh of the vertices listed in <paramref name="sourceVertices"/>, converted to Raylib's frame.</summary>
    private static RlMesh Build(Mesh mesh, int[] sourceVertices, int[] indices, int firstTriangle, int triangleCount)
    {
        var rl = new RlMesh { VertexCount = sourceVertices.Length, TriangleCount = triangleCount };
        // The buffers come from Raylib's allocator because UnloadMesh later frees them with it.
        rl.Vertices = (float*)MemAlloc((uint)(sourceVertices.Length * 3 * sizeof(float)));
        rl.Normals = (float*)MemAlloc((uint)(sourceVertices.Length * 3 * sizeof(float)));
        rl.TexCoords = (float*)MemAlloc((uint)(sourceVertices.Length * 2 * sizeof(float)));
        rl.Indices = (ushort*)MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uvs; var colors = mesh.Colors;
        // Colours count only when there is exactly one per vertex; otherwise the part has no
        // colour buffer.
        bool tinted = colors.Length == v.Length;
        if (tinted) rl.Colors = (byte*)MemAlloc((uint)(sourceVertices.Length * 4));
        for (int i = 0; i < sourceVertices.Length; i++)
        {
            int s = sourceVertices[i];
            var p = RaylibFrame.Point(v[s]);
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            // Vertices without a normal get one pointing up, and those without texture coordinates
            // get (0, 0).
            var nn = RaylibFrame.Point(s < n.Length ? n[s] : Vector3.UnitY);
            rl.Normals[i * 3] = nn.X; rl.Normals[i * 3 + 1] = nn.Y; rl.Normals[i * 3 + 2] = nn.Z;
            var t = RaylibFrame.Uv(s < uv.Length ? uv[s] : Vector2.Zero);
            rl.TexCoords[i * 2] = t.X; rl.TexCoords[i * 2 + 1] = t.Y;
            if (tinted)
            {
                var c = SceneRenderer.ToRl(colors[s]);
                rl.Colors[i * 4] = c.R; rl.Colors[i * 4 + 1] = c.G; rl.Colors[i * 4 + 2] = c.B; rl.Colors[i * 4 + 3] = c.A;
            }
        }
        for (int tri = 0; tri < triangleCount; tri++)
        {
            int a = indices[(firstTriangle + tri) * 3], b = indices[(firstTriangle + tri) * 3 + 1], c = indices[(firstTriangle + tri) * 3 + 2];
            RaylibFrame.ConvertTriangle(ref a, ref b, ref c);
            // The casts lose nothing, since a part's vertex numbers stay below 65535.
            rl.Indices[tri * 3] = (ushort)a; rl.Indices[tri * 3 + 1] = (ushort)b; rl.Indices[tri * 3 + 2] = (ushort)c;
        }
        // False asks for static buffers. The call writes the buffer handles into rl, so it must
        // come before the struct is copied out.
        UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>
    /// The centre is the middle of the box, and the radius reaches the farthest vertex from it.
    /// Vertices (0, 0, 0) and (2, 4, 4) give centre and extents (1, 2, 2) and radius 3. Needs at
    /// least one vertex, which Upload has checked.
    /// </summary>
    private static void ComputeBounds(Vector3[] v, out Vector3 center, out float radius, out Vector3 extents)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in v) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
        float r2 = 0;
        foreach (var p in v) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, center));
        radius = MathF.Sqrt(r2);
    }

    private static void Unload(Entry e)
    {
        foreach (var p in e.Parts) UnloadMesh(p);
        // Emptied so that freed parts cannot be drawn or unloaded a second time.
        e.Parts = Array.Empty<RlMesh>();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
