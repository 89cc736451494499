using System.Numerics;

namespace Groundwork.Engine.Tests;

public class CharacterStepTests
{
    private static SceneObject Box(HeadlessGame g, string name, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var o = g.Create(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>Walks a figure along +z for two seconds at 2 units a second with gravity, as a joystick walker does.</summary>
    private static (CharacterController cc, SceneObject figure) Walk(HeadlessGame g, float stepOffset, float radius = 0.3f, float seconds = 2f)
    {
        var figure = g.Create("figure");
        var cc = figure.AddComponent<CharacterController>();
        cc.Radius = radius; cc.Height = 1.8f; cc.Center = new Vector3(0, 0.9f, 0);
        cc.StepOffset = stepOffset;
        float fall = 0f;
        g.Step();
        for (int i = 0; i < seconds * 60; i++)
        {
            fall = cc.IsGrounded ? -1f : fall - 9.81f * HeadlessGame.Frame;
            cc.Move(new Vector3(0, fall, 2f) * HeadlessGame.Frame);
            g.Step();
        }
        return (cc, figure);
    }

    [Theory]
    [InlineData(0.2f, 0.3f, 0.3f, true)]    // a kerb under the step: up and on
    [InlineData(0.2f, 0.3f, 0.5f, true)]    // a wider figure too
    [InlineData(0.28f, 0.3f, 0.3f, true)]   // just under the step
    [InlineData(0.2f, 0.1f, 0.3f, false)]   // a step too small for the kerb: stopped at it
    [InlineData(0.5f, 0.3f, 0.3f, false)]   // a wall taller than the step
    public void AFigureWalksUpAKerbNoTallerThanItsStep(float kerb, float stepOffset, float radius, bool climbs)
    {
        using var g = new HeadlessGame();
        Box(g, "road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 40));
        Box(g, "kerb", new Vector3(0, kerb / 2, 6), new Vector3(20, kerb, 8)); // its near face at z = 2
        var (cc, figure) = Walk(g, stepOffset, radius);
        var p = figure.Transform.Position;
        if (climbs)
        {
            Assert.Equal(kerb, p.Y, 1);
            Assert.True(p.Z > 3.5f, $"got only to z {p.Z}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.InRange(p.Z, 2f - radius - 0.05f, 2f - radius + 0.03f);
            Assert.Equal(0f, p.Y, 1);
        }
        g.AssertNoExceptions();
    }

    [Fact]
    public void AFigureClimbsAFlightOfStairsAndComesDownTheFarSide()
    {
        using var g = new HeadlessGame();
        Box(g, "road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 60));
        // Five steps of 0.2 up from z = 2 and five down again: the two top ones make a landing at height 1.
        for (int i = 0; i < 5; i++)
        {
            float top = 0.2f * (i + 1);
            Box(g, "up" + i, new Vector3(0, top / 2, 2.25f + 0.5f * i), new Vector3(6, top, 0.5f));
            Box(g, "down" + i, new Vector3(0, top / 2, 6.75f - 0.5f * i), new Vector3(6, top, 0.5f));
        }
        var (cc, figure) = Walk(g, 0.3f, seconds: 2.2f);
        Assert.Equal(1f, figure.Transform.Position.Y, 1); // at the top, on the landing, at walking pace all the way
        Assert.InRange(figure.Transform.Position.Z, 4f, 4.5f);
        for (int i = 0; i < 150; i++)
        {
            float fall = cc.IsGrounded ? -1f : -4f;
            cc.Move(new Vector3(0, fall, 2f) * HeadlessGame.Frame);
            g.Step();
        }
        var p = figure.Transform.Position;
        Assert.True(p.Z > 8f, $"got only to z {p.Z}");
        Assert.Equal(0f, p.Y, 1); // down again on the road
        g.AssertNoExceptions();
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void AFigureWalksUpARampWithinTheSlopeLimitOnly(float slope, bool climbs)
    {
        using var g = new HeadlessGame();
        Box(g, "road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 40));
        // A slab tilted up towards +z, its lower edge buried at z = 2.
        float length = 10f;
        var rad = slope * MathX.Deg2Rad;
        var centre = new Vector3(0, MathF.Sin(rad) * length / 2 - MathF.Cos(rad) * 0.5f, 2 + MathF.Cos(rad) * length / 2 + MathF.Sin(rad) * 0.5f);
        Box(g, "ramp", centre, new Vector3(6, 1, length), new Vector3(-slope, 0, 0));
        var (_, figure) = Walk(g, 0.3f);
        var p = figure.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3.8f, $"got only to z {p.Z}"); // up the ramp at walking pace over the map
            Assert.Equal(MathF.Tan(rad) * (p.Z - 2f), p.Y, 0); // on the ramp's surface, not under or over it
            Assert.True(p.Y > 0.5f);
        }
        else
        {
            Assert.Equal(0f, p.Y, 1); // it stays at the foot, not bobbing on the steep face
            Assert.InRange(p.Z, 1.6f, 2.05f);
        }
        g.AssertNoExceptions();
    }
}

public class CharacterControllerAllocationTests
{
    private sealed class Listener : Component
    {
        public int Hits;
        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Hits++;
    }

    [Fact]
    public void WalkingOverKerbsAndReportingTouchesAllocatesNothing()
    {
        using var g = new HeadlessGame();
        g.Runtime.Physics.IgnoreLayerCollision(9, 10);
        var road = g.Create("road");
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 400);
        for (int i = 0; i < 40; i++)
        {
            // Kerbs up and down every few units, so steps are taken all along.
            var kerb = g.Create("kerb" + i);
            kerb.Transform.Position = new Vector3(0, 0.1f, 2 + i * 4);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(20, 0.2f, 2);
        }
        var figure = g.Create("figure");
        var cc = figure.AddComponent<CharacterController>();
        cc.Radius = 0.3f; cc.Height = 1.8f; cc.Center = new Vector3(0, 0.9f, 0);
        var listener = figure.AddComponent<Listener>();
        float fall = 0f;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                fall = cc.IsGrounded ? -1f : fall - 9.81f * HeadlessGame.Frame;
                cc.Move(new Vector3(0, fall, 3f) * HeadlessGame.Frame);
                g.Step();
            }
        }
        Walk(60);
        long least = AllocationProbe.LeastBytes(() => Walk(60)); // seven seconds in all: over five kerbs
        Assert.Equal(0, least);
        Assert.True(figure.Transform.Position.Z > 18f, $"stuck at {figure.Transform.Position.Z}");
        Assert.True(listener.Hits > 100);
    }
}
