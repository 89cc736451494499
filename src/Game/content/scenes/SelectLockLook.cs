using Groundwork.Engine;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The vehicle choice's select button looks as it works: green while the shown vehicle may be
/// taken, grey with a lock while it is locked (where a tap does nothing). Follows the choice's
/// availability flag after it is worked out each frame.
/// </summary>
public sealed class SelectLockLook : Component
{
    public MeshRenderer? Face;
    public TextMesh? Label;
    public SceneObject? LockIcon;
    public Material? OpenMaterial;
    public Material? LockedMaterial;
    public Color OpenText = Color.White;
    public Color LockedText = new(0.62f, 0.64f, 0.68f);

    protected override void LateUpdate()
    {
        bool open = excavatorselectionscript.sel;
        if (Face != null) Face.Material = open ? OpenMaterial : LockedMaterial;
        if (Label != null) Label.Color = open ? OpenText : LockedText;
        if (LockIcon != null && LockIcon.ActiveSelf == open) LockIcon.SetActive(!open);
    }
}
