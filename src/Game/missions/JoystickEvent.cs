using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.platform.joystick;

namespace Groundwork.Game.missions;

/// <summary>
/// Holds a figure moved with the joystick "Move_Turn_Joystick" inside a height band: whenever that
/// joystick is pushed up or down and the figure's local height has reached a limit (1.2 above, -0.5
/// below, both inclusive), the figure is put back on its line at that limit. It never moves the figure itself.
/// </summary>
public sealed class JoystickEvent : Component
{
    public SceneObject? character;

    public const string JoystickName = "Move_Turn_Joystick";
    public const float Top = 1.2f, Bottom = -0.5f;
    /// <summary>The line the figure is put back on, in its parent's frame.</summary>
    public const float LineX = -5.722046e-8f, LineZ = 0.9000493f;

    protected override void OnEnable()
    {
        Joystick.JoystickMoved += OnJoystickMove;
        Joystick.JoystickMoveEnded += OnJoystickMoveEnd;
    }

    protected override void OnDisable() => Unsubscribe();
    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        Joystick.JoystickMoved -= OnJoystickMove;
        Joystick.JoystickMoveEnded -= OnJoystickMoveEnd;
    }

    private void OnJoystickMove(JoystickMove move)
    {
        if (move.JoystickName != JoystickName || move.Position.Y == 0f || character == null) return;
        var t = character.Transform;
        if (t.LocalPosition.Y >= Top) t.LocalPosition = new Vector3(LineX, Top, LineZ);
        if (t.LocalPosition.Y <= Bottom) t.LocalPosition = new Vector3(LineX, Bottom, LineZ);
    }

    private static void OnJoystickMoveEnd(JoystickMove move) { }
}
