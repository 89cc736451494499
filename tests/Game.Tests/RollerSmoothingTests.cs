using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.content.models;
using Groundwork.Game.earthworks;
using Groundwork.Game.levelflow;

namespace Groundwork.Game.Tests;

/// <summary>Stands in for the result dialogs on the main camera object and remembers the success call.</summary>
public sealed class SuccessProbe : Component
{
    public int Calls;
    public int PercentageAtCall = -1;
    public float TimeAtCall;
    public void Dia_Success()
    {
        Calls++;
        PercentageAtCall = TimeController.Percentage;
        TimeAtCall = Runtime.Time.Time;
    }
}

[Collection("Statics")]
public class RollerSmoothingTests
{
    /// <summary>A roller with smoothSand at the origin facing +z, a probe on the main camera, and heaps placed by the test.</summary>
    private sealed class Site : IDisposable
    {
        public readonly HeadlessGame Game;
        public readonly smoothSand Sand;
        public readonly Rigidbody Body;
        public readonly SuccessProbe Probe;
        public readonly SceneObject[] Heaps = new SceneObject[smoothSand.Places + 1];
        public readonly SceneObject[] Indicators = new SceneObject[smoothSand.Places + 1];
        public readonly SceneObject[] Patches = new SceneObject[smoothSand.Places + 1];

        public Site(float rollerYaw = 0f, Vector3 offsets = default)
        {
            ClassLevelState.ResetAll();
            Game = new HeadlessGame(_ => { });
            var cam = Game.Create("Main Camera");
            cam.Tag = "MainCamera";
            Probe = cam.AddComponent<SuccessProbe>();
            var roller = Game.Create("Roller");
            roller.Transform.EulerAngles = new Vector3(0, rollerYaw, 0);
            Body = roller.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Sand = roller.AddComponent<smoothSand>();
            Sand.frontoffSets = offsets == default ? new Vector3(0, 0.3f, 0) : offsets;
        }

        /// <summary>Heap n at a place on the ground, with its indicator and its (hidden) patch.</summary>
        public SceneObject Heap(int n, Vector3 at)
        {
            var scene = Game.Scene;
            Heaps[n] = SiteProps.MudHeap(scene, "mud" + n, at, radius: 1f, height: 1.5f);
            Indicators[n] = SiteProps.Indicator(scene, "indi" + n, at);
            Patches[n] = SiteProps.FlatPatch(scene, "patch" + n, at);
            Patches[n].SetActive(false);
            Sand.SetPlace(n, Heaps[n], Indicators[n], Patches[n]);
            return Heaps[n];
        }

        public float ScaleY(int n) => Heaps[n].Transform.LocalScale.Y;
        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(16, 68)]
    [InlineData(28, 7)]
    public void AHeapAheadIsFlatAfterItsFrameCountAndCountsOnce(int n, int frames)
    {
        using var site = new Site();
        site.Heap(n, new Vector3(0, 0, 5));
        site.Game.Step(frames - 1);
        Assert.True(site.ScaleY(n) > smoothSand.FlatScale);
        Assert.True(site.Heaps[n].ActiveSelf);

        site.Game.Step();                                   // the last lowering
        Assert.True(site.ScaleY(n) <= smoothSand.FlatScale);
        site.Game.Step();                                   // seen flat: its sequence starts
        site.Game.Step();                                   // ... and acts a frame later
        Assert.False(site.Heaps[n].ActiveSelf);
        Assert.False(site.Indicators[n].ActiveSelf);
        Assert.True(site.Patches[n].ActiveSelf);
        Assert.Equal(10, TimeController.Percentage);

        // The hidden heap keeps its small scale, so its sequence keeps running; it still counts once.
        site.Game.Step(30);
        Assert.Equal(10, TimeController.Percentage);
        site.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheTenthHeapCompletesAndALateHeapStillCountsSoTheDialogCanRead110()
    {
        using var site = new Site();
        for (int n = 1; n <= 11; n++) site.Heap(n, new Vector3(-40 + 6 * n, 0, -30));   // behind the roller: no ray hits
        site.Game.Step();

        for (int n = 1; n <= 10; n++) site.Heaps[n].Transform.LocalScale = new Vector3(1, 0.3f, 1);
        site.Game.Step(2);
        Assert.Equal(100, TimeController.Percentage);
        site.Game.Step();                                  // completion seen: levelComplete starts
        Assert.False(site.Body.IsKinematic);

        site.Heaps[11].Transform.LocalScale = new Vector3(1, 0.33f, 1);   // 0.33 in single precision is above 0.33
        site.Game.Step(5);
        Assert.Equal(100, TimeController.Percentage);
        site.Heaps[11].Transform.LocalScale = new Vector3(1, 0.3299f, 1);
        site.Game.Step(5);
        Assert.Equal(110, TimeController.Percentage);      // unclamped after completion

        site.Game.StepSeconds(1.1f);
        Assert.Equal(1, site.Probe.Calls);
        Assert.Equal(110, site.Probe.PercentageAtCall);
        Assert.True(site.Body.IsKinematic);
        site.Game.StepSeconds(2f);
        Assert.Equal(1, site.Probe.Calls);
        site.Game.AssertNoExceptions();
    }

    [Fact]
    public void TheRayOffsetIsInWorldAxesWhicheverWayTheRollerFaces()
    {
        // Facing +x with an offset of 3 along world z: the ray runs along z = 3 and finds the heap there.
        using var site = new Site(rollerYaw: 90f, offsets: new Vector3(0, 0.3f, 3));
        site.Heap(1, new Vector3(5, 0, 3));
        site.Heap(2, new Vector3(5, 0, -3));                // where a turned offset would have looked
        site.Game.Step(3);
        Assert.True(site.ScaleY(1) < 1f);
        Assert.Equal(1f, site.ScaleY(2));
    }

    [Fact]
    public void OnlyTheNearestColliderWithinEightUnitsIsFlattened()
    {
        using var site = new Site();
        site.Heap(1, new Vector3(0, 0, 5));
        var wall = site.Game.Create("wall");
        wall.Transform.Position = new Vector3(0, 1, 2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
        site.Heap(2, new Vector3(6, 0, 9.5f));
        site.Heap(3, new Vector3(0, 0, -5));                // behind the roller
        site.Game.Step(3);
        Assert.Equal(1f, site.ScaleY(1));                   // hidden behind the wall

        wall.SetActive(false);
        site.Game.Step(3);
        Assert.True(site.ScaleY(1) < 1f);
        Assert.Equal(1f, site.ScaleY(3));

        // Turned towards a heap whose near side is further than 8 units: out of reach.
        site.Sand.Transform.EulerAngles = new Vector3(0, MathX.Rad2Deg * MathF.Atan2(6, 9.5f), 0);
        site.Game.Step(3);
        Assert.Equal(1f, site.ScaleY(2));
    }

    [Fact]
    public void ObjectsThatAreNotHeapsAndEmptyPlacesAreLeftAlone()
    {
        using var site = new Site();
        var rock = SiteProps.MudHeap(site.Game.Scene, "mud29", new Vector3(0, 0, 4), radius: 1f);
        site.Sand.SetPlace(5, null, null, null);
        site.Game.Step(10);
        Assert.Equal(1f, rock.Transform.LocalScale.Y);
        Assert.Equal(0, TimeController.Percentage);
        site.Game.AssertNoExceptions();
    }

    [Fact]
    public void EachPlaceSequenceCanBeStartedByItsNameAndStillCountsOnce()
    {
        using var site = new Site();
        site.Heap(3, new Vector3(0, 0, -5));                // behind the roller: never rolled
        site.Heap(28, new Vector3(6, 0, -5));
        site.Game.Step();

        site.Sand.SceneObject.SendMessage("hideIndi3");
        site.Sand.StartSequence("hideIndi28");
        site.Game.Step();
        Assert.False(site.Heaps[3].ActiveSelf);
        Assert.False(site.Indicators[28].ActiveSelf);
        Assert.True(site.Patches[3].ActiveSelf && site.Patches[28].ActiveSelf);
        Assert.Equal(20, TimeController.Percentage);

        site.Sand.StartSequence("hideIndi3");
        site.Game.Step();
        Assert.Equal(20, TimeController.Percentage);
        site.Game.AssertNoExceptions();
        Assert.DoesNotContain(site.Game.Runtime.Log.Lines, l => l.Contains("could not be started"));
    }
}
