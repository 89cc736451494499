using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Presses, drags and releases of pointers on world colliders, delivered as engine events, so a
/// component never polls rays to learn that it is being touched. Runs in the input step of the frame,
/// right after the interface's own pass, for every pointer on its own (id 0 is the mouse):
/// <list type="bullet">
/// <item>A press that begins over an interface element that takes presses belongs to the interface and
/// goes no further. Otherwise the cameras are tried from the top of the draw order down (highest
/// depth first); a camera whose viewport holds the pointer casts its ray through it on the layers it
/// sees (never the ignore-ray-cast and interface layers), and the first collider hit takes the press.
/// Trigger volumes are passed through unless <see cref="HitTriggers"/> is set, so an invisible marker
/// never steals a press from what the player sees. A press that hits nothing is nobody's.</item>
/// <item><c>OnPointerDown</c> goes to the enabled components of the hit collider's object in that frame,
/// and, when the collider is a part of a rigid body on another object, to that object's as well (as
/// collision reports do), so a component on a compound's root hears presses on any of its parts.</item>
/// <item><c>OnPointerDrag</c> follows, to the same objects, in every later frame in which the pointer is still held and has
/// moved since the frame before; the object is held wherever the pointer goes, off the collider too.</item>
/// <item><c>OnPointerUp</c> goes to the same object when the pointer lifts, wherever it is then.</item>
/// </list>
/// A press ends without <c>OnPointerUp</c> when the pressed object is deactivated or destroyed, or its
/// collider switched off, before the pointer lifts. Pointer events are input: they run at time scale 0.
/// Nothing is allocated per frame.
/// </summary>
public sealed class WorldPointer
{
    private struct Press
    {
        public int PointerId;
        public Collider Collider;
        public Camera Camera;
        public RaycastHit Hit;
        public Vector2 LastPosition;
    }

    private readonly GameRuntime runtime;
    private readonly List<Press> presses = new();

    internal WorldPointer(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Whether a press can land on a trigger volume (off by default).</summary>
    public bool HitTriggers { get; set; }

    /// <summary>The collider a pointer is holding down, or null.</summary>
    public Collider? Pressed(int pointerId = 0)
    {
        for (int i = 0; i < presses.Count; i++) if (presses[i].PointerId == pointerId) return presses[i].Collider;
        return null;
    }

    internal void Process()
    {
        DropGone();
        var touches = runtime.Input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            int at = IndexOf(touch.Id);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (at >= 0) { Lift(at, touch.Position); }
                    Begin(touch);
                    break;
                case TouchPhase.Moved:
                    if (at >= 0 && touch.Position != presses[at].LastPosition)
                    {
                        var p = presses[at];
                        p.LastPosition = touch.Position;
                        presses[at] = p;
                        Deliver(p, touch.Position, PointerPhase.Drag);
                    }
                    break;
                case TouchPhase.Ended:
                    if (at >= 0) Lift(at, touch.Position);
                    break;
            }
        }
        // A press whose pointer vanished without an end is over too.
        for (int i = presses.Count - 1; i >= 0; i--)
            if (!runtime.Input.GetPointer(presses[i].PointerId, out _)) Lift(i, presses[i].LastPosition);
    }

    private void Begin(Touch touch)
    {
        if (runtime.Ui.Frame.HitTest(touch.Position) >= 0) return;
        var cameras = runtime.Rendering.Cameras;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.PixelRect.Contains(touch.Position)) continue;
            int mask = cam.CullingMask & Layers.DefaultRaycastMask;
            if (!runtime.Physics.Raycast(cam.ScreenPointToRay(touch.Position), out var hit, cam.FarClip, mask, HitTriggers)) continue;
            var press = new Press { PointerId = touch.Id, Collider = hit.Collider, Camera = cam, Hit = hit, LastPosition = touch.Position };
            presses.Add(press);
            Deliver(press, touch.Position, PointerPhase.Down);
            return;
        }
    }

    private void Lift(int index, Vector2 position)
    {
        var p = presses[index];
        presses.RemoveAt(index);
        Deliver(p, position, PointerPhase.Up);
    }

    private void DropGone()
    {
        for (int i = presses.Count - 1; i >= 0; i--)
        {
            var c = presses[i].Collider;
            if (c.IsDestroyed || !c.IsActiveAndEnabled) presses.RemoveAt(i);
        }
    }

    private int IndexOf(int pointerId)
    {
        for (int i = 0; i < presses.Count; i++) if (presses[i].PointerId == pointerId) return i;
        return -1;
    }

    private enum PointerPhase { Down, Drag, Up }

    private void Deliver(in Press press, Vector2 position, PointerPhase phase)
    {
        var obj = press.Collider.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var e = new PointerEvent(press.PointerId, position, press.Camera, press.Hit);
        DeliverTo(obj, e, phase);
        // A part of a rigid body: the body's object hears it too, as it hears the part's collisions.
        var bodyObj = press.Collider.AttachedRigidbody?.SceneObject;
        if (bodyObj != null && bodyObj != obj && !bodyObj.IsDestroyed && bodyObj.ActiveInHierarchy) DeliverTo(bodyObj, e, phase);
    }

    private void DeliverTo(SceneObject obj, in PointerEvent e, PointerPhase phase)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case PointerPhase.Down: c.CallPointerDown(e); break;
                    case PointerPhase.Drag: c.CallPointerDrag(e); break;
                    default: c.CallPointerUp(e); break;
                }
            }
            catch (Exception ex)
            {
                runtime.Log.Exception(c, phase switch { PointerPhase.Down => "OnPointerDown", PointerPhase.Drag => "OnPointerDrag", _ => "OnPointerUp" }, ex);
            }
        }
    }
}
