using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.platform.radar;

/// <summary>
/// The radar mini-map: a round panel in a corner of the screen with a dot for each tracked object,
/// placed by where it lies from the centre object (this object unless <see cref="centre"/> is set),
/// with the centre's heading always up, so the map turns as the vehicle turns. Objects beyond
/// <see cref="range"/> sit on the rim, dimmed, pointing the way. Missions switch it by enabling and
/// disabling the component; the panel shows exactly while the component is enabled on an active object.
/// </summary>
public sealed class Radar : Component
{
    public Transform? centre;
    /// <summary>World units from the centre to the rim.</summary>
    public float range = 60f;
    /// <summary>Diameter of the panel, canvas units of the 1280 x 720 layout.</summary>
    public float size = 210f;
    public UiAnchor corner = UiAnchor.TopRight;
    public Vector2 cornerOffset = new(-20f, -120f);
    /// <summary>Objects with these tags are tracked (looked up twice a second).</summary>
    public string[] trackedTags = [];
    /// <summary>Objects tracked by reference, in addition to the tags.</summary>
    public List<Transform> tracked = new();
    public Color dotColor = new(1f, 0.82f, 0.1f);
    public int maxDots = 24;

    private const float TagRefreshSeconds = 0.5f;
    private readonly List<Transform> taggedNow = new();
    private readonly List<UiImage> dots = new();
    private Canvas? canvas;
    private SceneObject? panelObject;
    private RectTransform? northMark;
    private float nextTagRefresh;

    /// <summary>The dots in use this frame come first; the rest are hidden.</summary>
    public IReadOnlyList<UiImage> Dots => dots;
    public int VisibleDots { get; private set; }
    public SceneObject? Panel => canvas is { IsDestroyed: false } ? canvas.SceneObject : null;

    protected override void OnEnable()
    {
        if (canvas is not { IsDestroyed: false }) Build();
        canvas!.SceneObject.SetActive(true);
        nextTagRefresh = 0f;
    }

    /// <summary>
    /// The panel and a dot for each object it will track are made with the load, hidden, so the frame
    /// a waiting vehicle takes over does not build them.
    /// </summary>
    protected override void OnSceneBuilt()
    {
        if (canvas is { IsDestroyed: false } || SceneObject.Scene is not { } scene) return;
        Build();
        int tagged = 0;
        if (trackedTags.Length > 0)
            foreach (var o in scene.AllObjects())
                if (Array.IndexOf(trackedTags, o.Tag) >= 0 && o != SceneObject) tagged++;
        int wanted = Math.Min(maxDots, tracked.Count + tagged);
        if (wanted > 0) Dot(wanted - 1);
        foreach (var d in dots) d.Enabled = false;
        canvas!.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (canvas is { IsDestroyed: false }) canvas.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (canvas is { IsDestroyed: false }) Runtime.Destroy(canvas.SceneObject);
    }

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        if (Runtime.Time.UnscaledTime >= nextTagRefresh)
        {
            RefreshTagged();
            nextTagRefresh = Runtime.Time.UnscaledTime + TagRefreshSeconds;
        }

        var from = centre ?? Transform;
        var forward = from.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        // The centre's own axes on the ground: right and forward (left-handed, y up, yaw 0 faces +z).
        var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var ahead = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        float rim = size * 0.5f - 10f;
        var origin = from.Position;

        int used = 0;
        used = Place(tracked, used, origin, right, ahead, rim);
        used = Place(taggedNow, used, origin, right, ahead, rim);
        for (int i = used; i < dots.Count; i++) dots[i].Enabled = false;
        VisibleDots = used;

        // North (+z) on the rim, turning against the heading.
        if (northMark != null) northMark.AnchoredPosition = new Vector2(Vector2.Dot(Vector2.UnitY, right), Vector2.Dot(Vector2.UnitY, ahead)) * (rim + 2f);
    }

    private int Place(List<Transform> targets, int used, Vector3 origin, Vector2 right, Vector2 ahead, float rim)
    {
        for (int i = 0; i < targets.Count && used < maxDots; i++)
        {
            var t = targets[i];
            if (t == null || t == Transform || t.SceneObject.IsDestroyed || !t.SceneObject.ActiveInHierarchy) continue;
            var p = t.Position - origin;
            var ground = new Vector2(p.X, p.Z);
            var local = new Vector2(Vector2.Dot(ground, right), Vector2.Dot(ground, ahead)) * (rim / MathF.Max(range, 0.001f));
            bool beyond = local.LengthSquared() > rim * rim;
            if (beyond) local = Vector2.Normalize(local) * rim;

            var dot = Dot(used++);
            dot.Enabled = true;
            dot.GetComponent<RectTransform>()!.AnchoredPosition = local;
            dot.Color = beyond ? new Color(dotColor.R, dotColor.G, dotColor.B, 0.45f) : dotColor;
        }
        return used;
    }

    private UiImage Dot(int index)
    {
        while (dots.Count <= index)
        {
            var d = UiBuilder.Panel(panelObject!, "Dot", UiAnchor.Center, Vector2.Zero, new Vector2(14, 14), dotColor, ImageShape.Circle);
            d.RaycastTarget = false;
            dots.Add(d);
        }
        return dots[index];
    }

    private void RefreshTagged()
    {
        taggedNow.Clear();
        if (trackedTags.Length == 0) return;
        foreach (var o in Runtime.AllActiveObjects())
            if (Array.IndexOf(trackedTags, o.Tag) >= 0 && o != SceneObject) taggedNow.Add(o.Transform);
    }

    private void Build()
    {
        canvas = UiBuilder.Canvas(SceneObject.Scene!, "Radar", sortOrder: 5);
        var panel = UiBuilder.Panel(canvas, "RadarPanel", corner, cornerOffset, new Vector2(size, size), new Color(0.05f, 0.12f, 0.1f, 0.72f), ImageShape.Circle);
        panel.RaycastTarget = false;
        panelObject = panel.SceneObject;
        var ring = UiBuilder.Panel(panel, "Ring", UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f), new Color(0.5f, 1f, 0.7f, 0.12f), ImageShape.Circle);
        ring.RaycastTarget = false;
        UiBuilder.Icon(panel, "Heading", Icon.ArrowUp, UiAnchor.Center, Vector2.Zero, 26f, new Color(0.6f, 1f, 0.75f));
        var north = UiBuilder.Text(panel, "North", "N", 20f, UiAnchor.Center, Vector2.Zero, new Vector2(24, 24), new Color(0.8f, 1f, 0.85f), bold: true, outline: true);
        northMark = north.GetComponent<RectTransform>();
    }
}
