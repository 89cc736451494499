using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.controls;

namespace Groundwork.Game.platform.joystick;

/// <summary>
/// An on-screen joystick on an interface element: a press on the element takes hold of it with that
/// pointer, the knob follows the pointer within <see cref="Radius"/>, and the position is the knob's
/// offset over the radius (length at most 1). While held off-centre it raises a moved event every
/// frame; on release the knob springs back and a move-ended event carries the centred position.
/// Events go to this joystick's own listeners and to the process-wide ones, which is how components
/// that only know a joystick's name (such as <c>JoystickEvent</c>) hear it.
/// On the desktop the keyboard works it too: while the joystick is on screen and no pointer holds it,
/// the arrow keys and W A S D (see <see cref="keys"/>) push the knob to full deflection that way, with
/// the same events; a scene with two joysticks on screen gives each its own keys. The vehicle's own
/// keys are the same arrows and letters, so a scene that shows a joystick beside live driving controls
/// sets <see cref="keys"/> to what it wants each to hear.
/// </summary>
public sealed class Joystick : Component
{
    /// <summary>The name events carry; the object's name when empty.</summary>
    public string joystickName = "";
    /// <summary>The knob element, moved inside the base; optional.</summary>
    public RectTransform? knob;
    /// <summary>How far the knob travels from the centre, canvas units; half the element's width when 0.</summary>
    public float Radius;

    /// <summary>Which keys drive this joystick while it is on screen and no finger holds it.</summary>
    public JoystickKeys keys = JoystickKeys.ArrowsAndWasd;

    private int pointerId = -1;
    private bool keyDriven;

    /// <summary>Every joystick's moves, process-wide.</summary>
    public static event Action<JoystickMove>? JoystickMoved;
    public static event Action<JoystickMove>? JoystickMoveEnded;

    public event Action<JoystickMove>? Moved;
    public event Action<JoystickMove>? MoveEnded;

    public string JoystickName => string.IsNullOrEmpty(joystickName) ? SceneObject.Name : joystickName;
    public Vector2 Position { get; private set; }
    public bool IsHeld => pointerId >= 0;

    /// <summary>Forgets every process-wide listener (tests start clean).</summary>
    internal static void ClearListeners()
    {
        JoystickMoved = null;
        JoystickMoveEnded = null;
    }

    protected override void Update()
    {
        var frame = Runtime.Ui.Frame;
        int self = frame.IndexOf(SceneObject);
        if (self < 0) { Release(); return; } // hidden or not on a canvas this frame

        var element = frame.Elements[self];
        var rect = element.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var touches = Runtime.Input.Touches;
        float radiusUnits = Radius > 0 ? Radius : (element.Scale.X > 0 ? rect.Width / element.Scale.X / 2 : 0);

        if (pointerId < 0)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.Phase != TouchPhase.Began || !Owns(frame, frame.HitTest(t.Position))) continue;
                pointerId = t.Id;
                keyDriven = false; // a finger takes over from the keys without ending the move
                break;
            }
            if (pointerId < 0) { FollowKeys(radiusUnits); return; }
        }

        if (!Runtime.Input.GetPointer(pointerId, out var touch) || touch.Phase == TouchPhase.Ended)
        {
            Release();
            return;
        }

        float radiusPixels = radiusUnits * element.Scale.X;
        if (radiusPixels <= 0) return;
        var offset = (touch.Position - centre) / radiusPixels;
        if (offset.LengthSquared() > 1) offset = Vector2.Normalize(offset);
        Position = offset;
        if (knob != null) knob.AnchoredPosition = offset * radiusUnits;
        if (offset != Vector2.Zero) Raise(Moved, JoystickMoved, "JoystickMoved");
    }

    /// <summary>The keys of <see cref="keys"/> push the knob to full deflection, as a finger would; letting go of them ends the move.</summary>
    private void FollowKeys(float radiusUnits)
    {
        var v = KeyDirection();
        if (v == Vector2.Zero)
        {
            if (keyDriven) Release();
            return;
        }
        keyDriven = true;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Position = v;
        if (knob != null) knob.AnchoredPosition = v * radiusUnits;
        Raise(Moved, JoystickMoved, "JoystickMoved");
    }

    private Vector2 KeyDirection()
    {
        if (keys == JoystickKeys.None) return Vector2.Zero;
        var input = Runtime.Input;
        var bindings = ControlBindings.For(Runtime);
        // The main keys are the arrows, the second ones the letters; the gamepad's right stick goes with the arrows.
        bool arrows = keys != JoystickKeys.Wasd, wasd = keys != JoystickKeys.Arrows;
        float Held(GameAction a)
        {
            if ((arrows && input.GetKey(bindings.KeyOf(a))) || (wasd && input.GetKey(bindings.SecondKeyOf(a)))) return 1f;
            if (!arrows || ControlBindings.Default(a).Axis is not { } axis) return 0f;
            float v = input.GetAxis(axis) * ControlBindings.Default(a).AxisSign;
            return v > ControlBindings.DeadZone ? MathF.Min(1f, v) : 0f;
        }
        return new Vector2(
            Held(GameAction.JoystickRight) - Held(GameAction.JoystickLeft),
            Held(GameAction.JoystickUp) - Held(GameAction.JoystickDown));
    }

    protected override void OnDisable() => Release();

    private bool Owns(UiFrame frame, int hit)
    {
        for (int i = hit; i >= 0; i = frame.Elements[i].Parent)
            if (frame.Elements[i].Object == SceneObject) return true;
        return false;
    }

    private void Release()
    {
        if (pointerId < 0 && !keyDriven) return;
        pointerId = -1;
        keyDriven = false;
        Position = Vector2.Zero;
        if (knob != null) knob.AnchoredPosition = Vector2.Zero;
        Raise(MoveEnded, JoystickMoveEnded, "JoystickMoveEnded");
    }

    private void Raise(Action<JoystickMove>? own, Action<JoystickMove>? everyone, string what)
    {
        var move = new JoystickMove(JoystickName, Position);
        Dispatch(own, move, what);
        Dispatch(everyone, move, what);
    }

    /// <summary>A listener's fault is logged like any component fault and does not keep the others from hearing.</summary>
    private void Dispatch(Action<JoystickMove>? handlers, JoystickMove move, string what)
    {
        if (handlers == null) return;
        if (!handlers.HasSingleTarget)
        {
            foreach (Action<JoystickMove> h in handlers.GetInvocationList()) Dispatch(h, move, what);
            return;
        }
        try { handlers(move); }
        catch (Exception e) { Runtime.Log.Exception(handlers.Target as Component ?? this, what, e); }
    }

    /// <summary>
    /// Builds a joystick on a canvas: a translucent round base of that diameter with a knob, the base
    /// taking the presses. Returns the joystick; its object carries the name.
    /// </summary>
    public static Joystick Build(UiParent parent, string name, UiAnchor anchor, Vector2 position, float diameter)
    {
        var pad = UiBuilder.Panel(parent, name, anchor, position, new Vector2(diameter, diameter), new Color(0.1f, 0.12f, 0.16f, 0.45f), ImageShape.Circle);
        var ring = UiBuilder.Panel(pad, "Ring", UiAnchor.Stretch, Vector2.Zero, new Vector2(-diameter * 0.1f, -diameter * 0.1f), new Color(1f, 1f, 1f, 0.12f), ImageShape.Circle);
        ring.RaycastTarget = false;
        var knob = UiBuilder.Panel(pad, "Knob", UiAnchor.Center, Vector2.Zero, new Vector2(diameter * 0.42f, diameter * 0.42f), new Color(1f, 0.72f, 0.1f, 0.92f), ImageShape.Circle);
        knob.RaycastTarget = false;
        var joystick = pad.SceneObject.AddComponent<Joystick>();
        joystick.knob = knob.GetComponent<RectTransform>();
        joystick.Radius = diameter * 0.5f;
        return joystick;
    }
}
