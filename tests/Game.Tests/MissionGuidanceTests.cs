using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.Tests;

/// <summary>
/// What leads the player through the driving missions, on their real scenes: the progress moves with
/// every step of the task and reads 100 % when it is won, and every dot on the map is at a place to drive to.
/// </summary>
[Collection("Statics")]
public class MissionGuidanceTests
{
    public static TheoryData<int, string[]> Missions => new()
    {
        // The car: each passenger in, then each out.
        { 21, new[] { "Car Parking 17", "Car Parking2 33", "Car Parking3 50", "Car Parking4 67", "Car Parking5 83", "Car Parking6 100" } },
        // The bus: two in at the first stop, one at the second; two out, then one.
        { 22, new[] { "Bus busParking 33", "Bus busParking2 50", "Bus busParking3 83", "Bus busParking4 100" } },
        // The transporter: a third for each car loaded, the rest for the drive to the depot.
        { 26, new[] { "Car1 des1Cube 33", "Car2 des3Cube 67", "finalTruck des5Cube 100" } },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheProgressIsTheShareOfTheMissionsStepsDone(int scene, string[] steps)
    {
        using var m = new MissionGame(scene);
        var shown = m.Object("percentage").GetComponent<UiText>()!;
        Assert.Equal("0%", shown.Text);
        foreach (var step in steps)
        {
            var (vehicle, marker, percent) = (step.Split(' ')[0], step.Split(' ')[1], int.Parse(step.Split(' ')[2]));
            m.DriveInto(m.Object(vehicle), m.Trigger(marker));
            m.StepSeconds(3.6f);
            Assert.True(percent == TimeController.Percentage, $"after {marker}: {TimeController.Percentage} %, not {percent} %");
            Assert.Equal(percent + "%", shown.Text);
        }
        m.StepSeconds(0.5f);
        Assert.Equal("success", m.Runtime.Result);
        m.AssertNoExceptions();
    }

    [Theory]
    [InlineData(21, "Parking Parking2 Parking3 Parking4 Parking5 Parking6")]
    [InlineData(22, "busParking busParking2 busParking3 busParking4")]
    [InlineData(26, "des1Cube des3Cube des5Cube")]
    public void EveryDotOnTheMapIsAtOneOfTheMissionsMarks(int scene, string markers)
    {
        using var m = new MissionGame(scene);
        var marks = markers.Split(' ').Select(m.Trigger).Select(t => t.Transform.Position).ToArray();
        foreach (var radar in m.Runtime.AllObjects().Select(o => o.GetComponent<Radar>()).OfType<Radar>())
            foreach (var dot in radar.tracked)
            {
                float nearest = marks.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(dot.Position.X, dot.Position.Z)));
                Assert.True(nearest < 4f, $"{radar.SceneObject.Name}'s map shows {dot.SceneObject.Name} {nearest:F0} m from any mark");
            }
        m.AssertNoExceptions();
    }
}
