/*
 * Builds models in an otherwise empty headless scene and checks them by their numbers: renderer
 * counts, mesh arrays, triangle winding and where moving parts end up. The theory takes its rows
 * from Models and has BuildModel turn each name into a root object. The other test turns drums,
 * dumper body and door by hand and reads the transforms directly, with no frame stepped in
 * between.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content;
using Groundwork.Game.content.models;

namespace Groundwork.Game.Tests;

public class RollerModelTests
{
    public static TheoryData<string, int> Models => new()
    {
        // model, most renderers (draw calls) it may cost
        { "roller", 16 }, { "dumper", 24 }, { "excavator", 16 }, { "house", 8 }, { "figure", 12 },
    };

    /// <summary>
    /// The house is the default arm, so a new row in Models needs an arm of its own here, or the
    /// house is built in its place.
    /// </summary>
    private static SceneObject BuildModel(Scene scene, string model) => model switch
    {
        "roller" => RollerModel.Build(scene).Root,
        "dumper" => DumperModel.Build(scene).Root,
        "excavator" => ExcavatorModel.Build(scene, Palette.ConstructionYellow).Root,
        "figure" => FigureModel.Build(scene, "figure").Root,
        _ => HouseModel.Build(scene),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void ModelsAreFewDrawCallsOfSoundMeshesFacingOutwards(string model, int maxRenderers)
    {
        using var game = new HeadlessGame(_ => { });
        var root = BuildModel(game.Scene, model);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        // The lower bound of 1 makes a model without renderers fail here instead of passing
        // through an empty loop.
        Assert.InRange(renderers.Length, 1, maxRenderers);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            Assert.NotNull(r.Material);
            // These checks come before the triangle loop, which steps by three and uses the same
            // index on both arrays.
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.Equal(0, mesh.Indices.Length % 3);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            // Every triangle is wound the engine's way round: its listed normal agrees with cross(b - a, c - a).
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
                // With a = (0,0,0), b = (1,0,0) and c = (0,1,0) this gives (0,0,1), so the listed
                // normal must have a positive z.
                var face = Vector3.Cross(b - a, c - a);
                // The cross product is as long as twice the triangle's area, so this skips areas
                // below about 0.000005, too thin to have a dependable direction.
                if (face.LengthSquared() < 1e-10f) continue;
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"{r.SceneObject.Name} triangle {t / 3}");
            }
        }
    }

    [Fact]
    public void RollerDrumsRollAboutTheirLocalYAndTheDumperBodyTipsBackwards()
    {
        using var game = new HeadlessGame(_ => { });
        var roller = RollerModel.Build(game.Scene);
        foreach (var drum in new[] { roller.FrontDrum, roller.RearDrum })
        {
            // The drum's local y is the axle across the roller; turning about it keeps the drum in place.
            Assert.True(MathF.Abs(Vector3.Dot(drum.Transform.Up, Vector3.UnitX)) > 0.999f);
            var before = drum.Transform.Position;
            drum.Transform.Rotate(0, 37, 0);
            // The absolute value accepts an axle along +x or -x, and 0.999 allows a lean of about
            // 2.5 degrees.
            Assert.True(MathF.Abs(Vector3.Dot(drum.Transform.Up, Vector3.UnitX)) > 0.999f);
            Assert.Equal(before, drum.Transform.Position);
        }

        var dumper = DumperModel.Build(game.Scene);
        var front = dumper.DumperBack.Transform.TransformPoint(new Vector3(0, 0, 3.9f));
        // At unit scale, tipping by 32 degrees lifts a point 3.9 out by 3.9 * sin 32, about 2.07,
        // which leaves room above the 1.5 asked for.
        dumper.DumperBack.Transform.LocalEulerAngles = new Vector3(-32, 0, 0);
        Assert.True(dumper.DumperBack.Transform.TransformPoint(new Vector3(0, 0, 3.9f)).Y > front.Y + 1.5f);
        // Level again before the door is measured, so that only the door's own turn can move the
        // point.
        dumper.DumperBack.Transform.LocalEulerAngles = Vector3.Zero;
        var doorTop = dumper.DumperDoor.Transform.TransformPoint(new Vector3(0, 1.1f, 0));
        dumper.DumperDoor.Transform.LocalEulerAngles = new Vector3(-80, 0, 0);
        // The door falls open away from the body (towards -z), not into it.
        Assert.True(dumper.DumperDoor.Transform.TransformPoint(new Vector3(0, 1.1f, 0)).Z < doorTop.Z - 0.5f);
    }
}
