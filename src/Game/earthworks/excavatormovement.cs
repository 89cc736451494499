using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.earthworks;

/// <summary>
/// The excavator's tap-to-dig control: a tap on the joystick sprite plays the clip "Take 001" (dig,
/// lift, pour) while the upper body swings out to the dumper and back, counted in frames. The mud
/// shows in the bucket on the way out and in the dumper at the end of the swing; from the second
/// load on each load raises the dumper's heap. When the scene's loads are done the joystick goes and
/// an arrow over the dumper shows where to go next ("Car Change").
/// </summary>
public sealed class excavatormovement : Component
{
    public const string ClipName = "Take 001";
    /// <summary>Swing speed gained (and lost on the way back) per frame, in degrees per frame.</summary>
    public const float SwingStep = 0.005f;
    public const float SwingTop = 0.7f;
    /// <summary>The speed beyond which the swing-out ends, compared in double precision.</summary>
    public const double SwingTurn = 0.69;
    public const float HeapRise = 0.5f;

    // Loads the scene asks for, by scene index: none before the first level, one in each level after.
    private static readonly int[] pictimeCal = { 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 };

    public int howManyTimesPick;
    private int Counter;
    private bool status;
    private float yamount;
    private bool dumped;
    private bool isJoyStickPressed;
    private Vector3 fillAgainTextMeshPos;

    public Camera? hcamera;
    public SceneObject? joystick;
    public Sprite? joyForward;
    public Sprite? joyReverse;
    public SceneObject? excavatorbody;
    public SceneObject? excavatorinsand;
    public SceneObject? sandindumper;
    public SceneObject? dumperArrow;
    public SceneObject? fillAgainTextMesh;
    public SceneObject? sandpar;

    /// <summary>Accepted taps so far.</summary>
    public int Loads => Counter;
    /// <summary>The swing's speed now, in degrees per frame.</summary>
    public float SwingSpeed => yamount;
    public bool SwingingOut => status;
    public bool Busy => isJoyStickPressed;

    /// <summary>Loads asked for at a scene index (0 for an index past the table).</summary>
    public static int LoadsFor(int sceneIndex) => sceneIndex >= 0 && sceneIndex < pictimeCal.Length ? pictimeCal[sceneIndex] : 0;

    protected override void Start()
    {
        sandpar?.SetActive(false);
        howManyTimesPick = LoadsFor(Runtime.Scenes.ActiveIndex);
        if (fillAgainTextMesh != null) fillAgainTextMeshPos = fillAgainTextMesh.Transform.LocalPosition;
        yamount = 0;
        dumped = false;
    }

    protected override void Update()
    {
        // The swing is counted in frames, but a paused level is a frozen world: it waits for the resume,
        // or a dig begun before the pause would be over, its pour lost, when play goes on.
        if (Runtime.Time.TimeScale > 0) Swing();
        Tap();
    }

    private void Swing()
    {
        if (status && yamount <= SwingTop)
        {
            excavatorinsand?.SetActive(true);
            yamount += SwingStep;
            if (yamount > SwingTurn)
            {
                if (Counter >= 2 && !dumped && sandindumper != null)
                {
                    var s = sandindumper.Transform.LocalScale;
                    sandindumper.Transform.LocalScale = new Vector3(s.X, s.Y + HeapRise, s.Z);
                    dumped = true;
                }
                Runtime.Log.Write(yamount.ToString());
                status = false;
                excavatorinsand?.SetActive(false);
                sandindumper?.SetActive(true);
            }
            Turn(yamount);
        }
        if (!status && yamount >= 0)
        {
            yamount -= SwingStep;
            Turn(-yamount);
        }
    }

    private void Turn(float degrees) => excavatorbody?.Transform.Rotate(0, degrees, 0);

    private void Tap()
    {
        if (hcamera == null) return;
        var rt = Runtime;
        var ray = hcamera.ScreenPointToRay(rt.Input.PointerPosition);
        if (!rt.Physics.Raycast(ray, out var hit) || !rt.Input.PointerDown) return;
        if (hit.SceneObject != joystick || isJoyStickPressed) return;

        if (fillAgainTextMesh != null)
        {
            fillAgainTextMesh.Transform.LocalPosition = fillAgainTextMeshPos;
            fillAgainTextMesh.SetActive(false);
        }
        rt.Log.Write("new " + hit.Name);
        status = !status;
        var sprite = joystick.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = joyReverse;
        isJoyStickPressed = true;
        var clip = GetComponent<Animation>();
        clip?.Play(ClipName);
        Counter++;
        StartSequence(nameof(SwitchVehicle), clip?.GetClipLength(ClipName) ?? 0f);
    }

    private IEnumerator SwitchVehicle(float t)
    {
        yield return Wait.Seconds(t);
        isJoyStickPressed = false;
        var sprite = joystick?.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Sprite = joyForward;
        if (Counter == howManyTimesPick)
        {
            dumperArrow?.SetActive(true);
            joystick?.SetActive(false);
            Runtime.Log.Write("Car Change");
            dumped = true;
        }
        else
        {
            fillAgainTextMesh?.SetActive(true);
            dumped = false;
        }
    }
}
