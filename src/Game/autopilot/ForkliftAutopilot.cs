using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// Plays the forklift level: drives the forks under the first pallet, raises them, carries it to the
/// craft machine's loading bay until the pallet goes over the hopper, waits for the slabs to go in,
/// backs off, lowers the forks and does the same with the second pallet. It reads what a player sees
/// (where the forklift, the pallets and the machine's bay are; the percentage on screen) and acts
/// through the pedals, the arrow keys and the fork keys.
/// </summary>
public static class ForkliftAutopilot
{
    public const string ForkliftName = "Forklift", BayName = "Loading Bay", SliderName = "forks";

    public static IEnumerator Play(AutopilotPlayer p)
    {
        UiButton? start = null;
        yield return p.WaitForButton("LSB", 60f, b => start = b);
        if (start == null) yield break;
        yield return p.WaitSeconds(0.3f);
        yield return p.Tap(start);

        UiButton? gas = null;
        yield return p.WaitForButton("gas", 15f, b => gas = b);
        SceneObject? fork = null;
        yield return p.WaitUntil(() => (fork = p.Find(ForkliftName)) != null, 5f, ForkliftName);
        var brake = p.Button("brake");
        var bay = p.Find(BayName);
        var pallets = new[] { p.Find("Pallet 1"), p.Find("Pallet 2") };
        var slider = p.Find(SliderName)?.GetComponent<UiSlider>();
        if (gas == null || brake == null || fork == null || bay == null || pallets.Any(x => x == null) || slider == null)
        {
            p.Log("forklift, pedals, pallets, loading bay or fork slider not in sight");
            yield break;
        }
        var driver = new VehicleDriver(p, fork.Transform, gas, brake);
        var t = fork.Transform;
        var bayFront = bay.Transform.Position;

        for (int n = 0; n < pallets.Length; n++)
        {
            var pallet = pallets[n]!;
            p.Log($"driving to pallet {n + 1}");
            yield return DriveSteps.DriveTo(p, driver, t, pallet.Transform.Position, 1.5f, () => pallet.Transform.Parent != null, cruise: 6f);
            yield return DriveSteps.Stop(driver);
            if (pallet.Transform.Parent == null) { p.Log($"pallet {n + 1} never came onto the forks"); yield break; }
            p.Log($"pallet {n + 1} on the forks; raising them");
            yield return HoldKeyWhile(p, Key.R, () => slider.Value < 0.99f, 6f);

            // Line up on the bay from the east, then in until the pallet leaves the forks for the hopper.
            yield return DriveSteps.DriveTo(p, driver, t, bayFront + new Vector3(22f, 0, 0), 3f, () => pallet.Transform.Parent == null);
            yield return DriveSteps.DriveTo(p, driver, t, bayFront + new Vector3(-2f, 0, 0), 0f, () => pallet.Transform.Parent == null, cruise: 3f, timeout: 40f);
            p.LetGo();
            if (pallet.Transform.Parent != null) { p.Log($"pallet {n + 1} never reached the hopper"); yield break; }
            p.Log($"pallet {n + 1} in the hopper");
            if (n == pallets.Length - 1) break;

            // The forklift is held while the slabs go in; half the task is done when it is free again.
            yield return p.WaitUntil(() => Shows(p, "50%"), 15f, "the first pallet's slabs");
            yield return p.WaitSeconds(0.2f);
            yield return DriveSteps.Reverse(p, driver, t, brake, 5f);
            yield return HoldKeyWhile(p, Key.F, () => slider.Value > 0.01f, 6f);
        }

        yield return p.WaitUntil(() => DriveSteps.LevelOver(p), 20f, "a result panel");
        p.Log("forklift level over: " + (p.Find("success") != null ? "success" : "no success"));
        UiButton? next = null;
        yield return p.WaitForButton("next", 10f, b => next = b);
        if (next != null) yield return p.Tap(next);
    }

    /// <summary>Whether the progress display reads that text.</summary>
    private static bool Shows(AutopilotPlayer p, string text) => p.Find("percentage")?.GetComponent<UiText>()?.Text == text;

    private static IEnumerator HoldKeyWhile(AutopilotPlayer p, Key key, Func<bool> condition, float timeout)
    {
        float until = p.Runtime.Time.UnscaledTime + timeout;
        while (condition() && p.Runtime.Time.UnscaledTime < until && !DriveSteps.LevelOver(p))
        {
            p.Key(key, true);
            yield return null;
        }
        p.Key(key, false);
        yield return null;
    }
}
