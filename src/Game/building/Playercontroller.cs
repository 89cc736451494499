using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.missions.camera;

namespace Groundwork.Game.building;

/// <summary>
/// The dumper's task component: reaching the construction site ("des1Cube") completes any level. In
/// the tile level it also runs the trip to the tile shop ("des2Cube": the dumper is held and the
/// tile panel shows), the choice of a tile, and the trip back to the house ("des3Cube": the apply
/// button shows) where <see cref="changeTiles"/> lays the chosen tile; its pointer (child 10) shows
/// the way. In scene index 2 it hands its view targets and itself to the level controller.
/// </summary>
public sealed class Playercontroller : Component
{
    /// <summary>The scene whose dumper lends the level controller its view targets.</summary>
    public const int ViewTargetScene = 2;
    public const int PointerChild = 10, TileLoadChild = 12;

    public SceneObject? left;
    public SceneObject? right;
    public SceneObject? up;
    public SceneObject? mainCam;
    public SceneObject? carCam;
    public SceneObject? house;
    public SceneObject? bubles;
    public Material[] newMaterials = Array.Empty<Material>();
    private int SelectedTileNum = 1;
    // The line logged every frame, made again only when the choice changes.
    private readonly CachedText tileLine = new("SelectedTileNum = ", "");

    public int SelectedTile => SelectedTileNum;

    protected override void Start()
    {
        SelectedTileNum = 1;
        if (Runtime.Scenes.ActiveIndex != ViewTargetScene) return;
        var controller = mainCam?.GetComponent<TimeController>();
        if (controller == null) return;
        controller.leftCube = left;
        controller.rightCube = right;
        controller.upCube = up;
        controller.Car = SceneObject;
    }

    protected override void Update() => Runtime.Log.Write(tileLine.For(SelectedTileNum));

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case "des1Cube":
                TimeController.Percentage = 100;
                StartSequence(nameof(levelComplete));
                break;
            case "plot":
                var dialogs = mainCam?.GetComponent<GameDialogs>();
                if (dialogs == null) break;
                dialogs.joyStick1 = right;
                dialogs.joyStick1?.SetActive(true);
                break;
            case "des2Cube":
                var pod = Pointer();
                if (pod != null) pod.destination = up;
                Runtime.Destroy(other.SceneObject);
                Hold(true);
                left?.SetActive(true);
                break;
            case "des3Cube":
                var pointer = Pointer();
                if (pointer != null) pointer.Enabled = false;
                Runtime.Destroy(other.SceneObject);
                TimeController.Percentage = 100;
                toggleUI();
                Hold(true);
                var view = mainCam?.GetComponent<Camera>();
                if (view != null) view.Enabled = true;
                carCam?.SetActive(false);
                right?.SetActive(true);
                break;
        }
    }

    public void SelectTile(int tileNum) => SelectedTileNum = tileNum;

    /// <summary>The tile panel's confirm button: the chosen tile goes on the dumper and the dumper may drive back.</summary>
    public void Selected()
    {
        TimeController.Percentage = 50;
        var load = Child(TileLoadChild);
        var renderer = load?.GetComponent<MeshRenderer>();
        if (renderer != null && Tile() is { } tile) renderer.Material = tile;
        load?.SetActive(true);
        up?.SetActive(true);
        Hold(false);
        left?.SetActive(false);
    }

    /// <summary>The apply button: the house takes the tile, the bubbles play, success follows five seconds later.</summary>
    public void changeTiles()
    {
        bubles?.SetActive(true);
        var renderer = house?.GetComponent<MeshRenderer>();
        if (renderer != null && Tile() is { } tile) renderer.Material = tile;
        right?.SetActive(false);
        StartSequence(nameof(levelComplete2));
    }

    public void toggleUI()
    {
        var dialogs = mainCam?.GetComponent<GameDialogs>();
        if (dialogs == null) return;
        dialogs.btnView?.SetActive(false);
        TimeController.SetImages(false, dialogs.gas, dialogs.brake, dialogs.left, dialogs.right, dialogs.handbrake);
    }

    private Material? Tile() => SelectedTileNum >= 1 && SelectedTileNum <= newMaterials.Length ? newMaterials[SelectedTileNum - 1] : null;

    private SceneObject? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index).SceneObject : null;

    private TargetPod? Pointer() => Child(PointerChild)?.GetComponent<TargetPod>();

    private void Hold(bool held)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = held;
    }

    private IEnumerator levelComplete()
    {
        yield return Wait.Seconds(1f);
        Hold(true);
        yield return Wait.Seconds(1f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }

    private IEnumerator levelComplete2()
    {
        yield return Wait.Seconds(5f);
        Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>()?.Dia_Success();
    }
}
