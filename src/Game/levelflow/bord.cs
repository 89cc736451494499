using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.levelflow;

/// <summary>Puts its object on the left (type 1) or right (type 2) screen edge, 8 units in front of the main camera.</summary>
public class bord : Component
{
    public int type;
    public Camera? cam;

    protected override void Start()
    {
        cam = Runtime.FindWithTag("MainCamera")?.GetComponent<Camera>();
        if (cam == null) return;
        if (type == 1) Transform.Position = cam.ScreenToWorldPoint(new Vector3(0, 0, 8));
        else if (type == 2) Transform.Position = cam.ScreenToWorldPoint(new Vector3(Runtime.Screen.Width, 0, 8));
    }
}
