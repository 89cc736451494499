using Groundwork.Engine;

namespace Groundwork.Game.content.scenes.sandbox;

/// <summary>
/// A 3D button of the heads-up display: when the pointer goes down, a ray from the heads-up camera
/// through the pointer that hits this button's collider counts as a press; each press toggles its colour.
/// </summary>
public sealed class HeadsUpButton : Component
{
    public Camera? HeadsUpCamera;
    public MeshRenderer? Face;
    public Color[] Colors = { new(0.95f, 0.75f, 0.1f), new(0.25f, 0.8f, 0.35f) };
    private int presses;

    public int Presses => presses;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerDown || HeadsUpCamera == null) return;
        var ray = HeadsUpCamera.ScreenPointToRay(input.PointerPosition);
        if (!Runtime.Physics.Raycast(ray, out var hit, HeadsUpCamera.FarClip, Layers.Mask(Layers.HeadsUp))) return;
        if (hit.Collider?.SceneObject != SceneObject) return;
        presses++;
        Runtime.Log.Write($"Heads-up button pressed ({presses})");
        if (Face?.Material != null) Face.Material.Color = Colors[presses % Colors.Length];
    }
}
