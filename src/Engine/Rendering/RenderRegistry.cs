namespace Groundwork.Engine;

/// <summary>
/// What the host draws: the enabled cameras, renderers, lights and world texts and sprites of active
/// objects, and the scene's look (ambient light, fog, sky). Components join when they are enabled on
/// an active object and leave when disabled, deactivated or destroyed, so the host never walks the
/// scene graph to find them.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly CameraDrawOrder DrawOrder = new();

    private readonly GameRuntime runtime;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<TextMesh> texts = new();
    private readonly List<SpriteRenderer> sprites = new();
    private bool camerasUnsorted;
    private long registrations;

    internal RenderRegistry(GameRuntime runtime) => this.runtime = runtime;

    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);
    public bool FogEnabled { get; set; } = true;
    /// <summary>The player's choice: with false no scene shows fog, whatever its look asks for.</summary>
    public bool FogAllowed { get; set; } = true;
    public bool FogShown => FogEnabled && FogAllowed;
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 900f;
    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f);
    public Color SkyHorizon { get; set; } = new(0.8f, 0.9f, 1f);
    /// <summary>
    /// The sun casts the shadows of renderers that cast them onto the scene's flat ground, at height
    /// <see cref="ShadowGround"/>. Off unless the scene asks: only a scene whose ground is flat there can have them.
    /// </summary>
    public bool ShadowsEnabled { get; set; }
    public float ShadowGround { get; set; }
    internal GameRuntime Runtime => runtime;

    /// <summary>Enabled cameras on active objects, lowest depth first (ties in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (camerasUnsorted) { cameras.Sort(DrawOrder); camerasUnsorted = false; }
            return cameras;
        }
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<TextMesh> Texts => texts;
    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    /// <summary>The light the scene is lit by: the first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights) if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    /// <summary>The main camera: the enabled camera on an object tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            // Indexed: a foreach over the read-only list would allocate an enumerator per call.
            var list = Cameras;
            for (int i = 0; i < list.Count; i++) if (list[i].SceneObject.Tag == "MainCamera") return list[i];
            return null;
        }
    }

    internal void Add(Camera c)
    {
        if (cameras.Contains(c)) return;
        c.RegistrationOrder = ++registrations;
        cameras.Add(c);
        camerasUnsorted = true;
    }

    internal void Remove(Camera c) => cameras.Remove(c);
    internal void CameraOrderChanged() => camerasUnsorted = true;

    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(TextMesh t) { if (!texts.Contains(t)) texts.Add(t); }
    internal void Remove(TextMesh t) => texts.Remove(t);
    internal void Add(SpriteRenderer s) { if (!sprites.Contains(s)) sprites.Add(s); }
    internal void Remove(SpriteRenderer s) => sprites.Remove(s);

    private sealed class CameraDrawOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            int byDepth = a!.Depth.CompareTo(b!.Depth);
            return byDepth != 0 ? byDepth : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        }
    }
}
