using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the tile level: drives the dumper to the tile shop's ring, pushes a sample about on the
/// showroom board, chooses a tile and loads it, drives back to the ring at the house and lays the
/// tile. It sees the rings, the panel's buttons and the samples where the showroom camera shows them,
/// and acts through the pedals, the arrow keys and pointer presses.
/// </summary>
public static class TileShopAutopilot
{
    public const string DumperName = "Dumper", ShopMark = "des2Cube", HouseMark = "des3Cube", Panel = "TilePanel";
    /// <summary>The tile this player chooses: not the first, so that a choice shows.</summary>
    public const int Choice = 3;

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        SceneObject? dumper = null;
        yield return p.WaitUntil(() => (dumper = p.Find(DumperName)) != null, 5f, DumperName);
        var brake = p.Button("brake");
        var shop = p.Find(ShopMark);
        if (gas == null || brake == null || dumper == null || shop == null) { p.Log("dumper, pedals or the shop's ring not in sight"); yield break; }
        var driver = new VehicleDriver(p, dumper.Transform, gas, brake);
        var t = dumper.Transform;

        p.Log("driving to the tile shop");
        var shopAt = shop.Transform.Position;
        yield return DriveSteps.DriveTo(p, driver, t, shopAt, 0f, () => p.Find(Panel) != null, cruise: 10f);
        p.LetGo();
        yield return p.WaitUntil(() => p.Find(Panel) != null, 5f, "the tile panel");
        if (p.Find(Panel) == null) { p.Log("the tile panel never opened"); yield break; }
        yield return p.WaitSeconds(0.3f);

        // A look at the samples: one pushed across the board.
        var sample = p.Find("Sample Slate");
        var cam = p.Runtime.Rendering.MainCamera;
        if (sample != null && cam != null)
        {
            var from = cam.WorldToScreenPoint(sample.Transform.Position);
            yield return p.Drag(new Vector2(from.X, from.Y), new Vector2(from.X + 60, from.Y + 40), 20);
        }
        yield return p.WaitSeconds(1.5f);

        UiButton? tile = null;
        yield return p.WaitForButton("Tile " + Choice, 3f, b => tile = b);
        if (tile != null) yield return p.Tap(tile);
        UiButton? buy = null;
        yield return p.WaitForButton("BuyTiles", 3f, b => buy = b);
        if (buy == null) yield break;
        yield return p.Tap(buy);

        SceneObject? house = null;
        yield return p.WaitUntil(() => (house = p.Find(HouseMark)) != null, 5f, "the ring at the house");
        if (house == null) yield break;
        var houseAt = house.Transform.Position;
        p.Log("driving back to the house");
        yield return DriveSteps.DriveTo(p, driver, t, houseAt, 0f, () => p.Button("ApplyTiles") != null, cruise: 10f);
        p.LetGo();
        UiButton? apply = null;
        yield return p.WaitForButton("ApplyTiles", 5f, b => apply = b);
        if (apply == null) { p.Log("the apply button never showed"); yield break; }
        yield return p.Tap(apply);

        yield return p.WaitUntil(() => DriveSteps.LevelOver(p), 10f, "a result panel");
        p.Log("tile level over: " + (p.Find("success") != null ? "success" : "no success"));
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }
}
