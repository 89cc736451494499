using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.earthworks;

namespace Groundwork.Game.Tests;

public class SpinnerTests
{
    public static TheoryData<string, Vector3> Spinners => new()
    {
        // spinner, its turn per frame about its own axes
        { nameof(rollerTryeRotate), new Vector3(0, 5, 0) },
        { nameof(tyrerotate), new Vector3(0, 0, 10) },
        { nameof(tyrerotate1), new Vector3(10, 0, 0) },
    };

    private static Component AddSpinner(SceneObject o, string name) => name switch
    {
        nameof(rollerTryeRotate) => o.AddComponent<rollerTryeRotate>(),
        nameof(tyrerotate) => o.AddComponent<tyrerotate>(),
        _ => o.AddComponent<tyrerotate1>(),
    };

    [Theory]
    [MemberData(nameof(Spinners))]
    public void ASpinnerTurnsAFixedAngleAboutItsOwnAxisEachFrameItIsEnabled(string spinner, Vector3 perFrame)
    {
        using var game = new HeadlessGame(_ => { });
        // A wheel under a turned vehicle: the turn is about the wheel's own axis, not the world's.
        var vehicle = game.Create("vehicle");
        vehicle.Transform.EulerAngles = new Vector3(0, 30, 12);
        var wheel = game.Create("wheel", vehicle);
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var start = wheel.Transform.LocalRotation;
        var spin = AddSpinner(wheel, spinner);

        game.Step(7);
        var expected = start * MathX.Euler(perFrame * 7);
        Assert.True(MathX.Angle(expected, wheel.Transform.LocalRotation) < 0.01f);

        // Frame-counted: a slow frame turns it no further than a fast one.
        var before = wheel.Transform.LocalRotation;
        game.Runtime.Frame(1f / 20f);
        Assert.True(MathF.Abs(MathX.Angle(before, wheel.Transform.LocalRotation) - perFrame.Length()) < 0.01f);

        spin.Enabled = false;
        before = wheel.Transform.LocalRotation;
        game.Step(5);
        Assert.Equal(before, wheel.Transform.LocalRotation);
    }
}
