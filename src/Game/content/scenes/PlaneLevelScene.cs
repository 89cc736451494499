using System.Numerics;
using Groundwork.Engine;
using Groundwork.Game.building;
using Groundwork.Game.content.models;
using Groundwork.Game.content.prefabs;
using Groundwork.Game.platform;

namespace Groundwork.Game.content.scenes;

/// <summary>
/// The plane levels: three bundles of eight building pieces wait on the three lanes of the site, one
/// lane to each drop zone before the house. The player drives the carry crane along a lane, lifts the
/// bundle as the load holder passes over it, and carries it on into the drop zone, where it parks and
/// its pieces fly into their places on the house. The third zone holds the carrier for good, so it
/// must be the last. Level 5 puts up the ground-floor walls and slab, level 6 its windows and doors,
/// level 8 the first-floor walls, level 9 their windows and the air conditioner, level 10 the roof.
/// </summary>
public static class PlaneLevelScene
{
    /// <summary>Where the bundles wait, on the lanes east of the drop zones.</summary>
    public const float BundleX = -1030f;
    /// <summary>The drop zones: a strip across each lane, east of its parking spot.</summary>
    public const float ZoneX = -1063f;
    public static readonly Vector3 ZoneSize = new(2f, 3f, 10f);
    /// <summary>How high over the carrier's wheels its camera looks: about the spreader bar.</summary>
    public const float CarrierLookHeight = 5f;
    public static readonly Vector3 CarrierStart = BuildingSite.OnGround(-978f, BuildingSite.LaneZ[0]) + new Vector3(0, 0.05f, 0);

    public static void Level5(Scene scene) => Build(scene, HouseStage.GroundWallsRoof);
    public static void Level6(Scene scene) => Build(scene, HouseStage.GroundWindowsDoors);
    public static void Level8(Scene scene) => Build(scene, HouseStage.FirstWalls);
    public static void Level9(Scene scene) => Build(scene, HouseStage.FirstWindowsAc);
    public static void Level10(Scene scene) => Build(scene, HouseStage.FirstRoof);

    public static void Build(Scene scene, HouseStage stage)
    {
        SiteLook.Sun(scene, BuildingSite.GroundY);
        BuildingSite.Build(scene, stage);
        HouseSolid(scene);

        var carrier = CarrierModel.Build(scene);
        carrier.Root.Transform.Position = CarrierStart;
        carrier.Root.Transform.EulerAngles = new Vector3(0, 270, 0);
        var body = carrier.Root.AddComponent<Rigidbody>();
        body.Mass = 3500f;
        body.Drag = 0.05f;
        Drive(carrier.Root);
        var pick = carrier.LookDown.AddComponent<fixRods>();
        pick.obj = carrier.Holder;
        carrier.Holder.AddComponent<LoadHangsUnderBar>();
        // The ray starts just under the spreader bar, clear of its chains.
        pick.frontoffSets = new Vector3(0, -0.3f, 0);

        var pieces = LevelPrefab.Build(scene, new LevelSetup
        {
            Vehicle = carrier.Root,
            VehicleBody = body,
            Goal = "carry the three bundles into the three strips at the house, the north strip last",
            TaskCount = 3,
            HelpText = "Drive with the pedals and arrows (arrow keys or W A S D). Each lane has a bundle of pieces:\n" +
                       "drive along it, and the bundle is lifted as the spreader bar passes over it. Carry it on into the\n" +
                       "orange strip at the end of the lane. Bring the bundles to the south and middle strips first:\n" +
                       "the north strip keeps the carrier there, so it takes the last bundle.",
        });

        // The placed copies of each zone, under a parent at its parking spot, hidden until their piece arrives.
        var houseParts = HouseStages.Pieces(stage);
        var copies = new SceneObject[3][];
        var zones = new SceneObject[3];
        int next = 0;
        for (int z = 0; z < 3; z++)
        {
            var zone = detectGreenLight.Zones[z];
            var parent = scene.CreateObject($"Placed {zone.Tag}");
            parent.Transform.Position = new Vector3(detectGreenLight.ParkX, detectGreenLight.ParkY, zone.ParkZ);
            int count = z == 2 ? 10 : 8;
            copies[z] = new SceneObject[count];
            for (int i = 0; i < count; i++)
            {
                var copy = houseParts[next++].BuildAlone(scene, parent, BuildingSite.HouseOrigin);
                copy.SetActive(false);
                copies[z][i] = copy;
            }
            zones[z] = DropZone(scene, zone.Tag, BuildingSite.LaneZ[z]);
            ParkedLoadCover(scene, zone);
        }

        pieces.MainCamera.AddComponent<DropZoneCount>().Zones = zones;
        // Seen from high behind, the load shows under the boom; looking at the boom's head rather than the
        // wheels keeps the lanes, strips and bundles ahead in sight as well.
        var chase = pieces.VehicleCamera.GetComponent<ChaseCamera>();
        if (chase != null) chase.LookHeight = CarrierLookHeight;

        // The main camera waits to show the placing: first high over the south lane's parking spot and
        // the house at once (the pieces fly that far), then the two presets the second and third drops
        // select, which frame the house from the front and from the north-east.
        var follow = pieces.Follow;
        follow.target = View(scene, "Placing View", new Vector3(12, 0, -80), 270).Transform;
        follow.distance = 125f;
        follow.height = 55f;
        follow.target2 = View(scene, "Placing View 2", new Vector3(12, 3, 8), 270).Transform;
        follow.target3 = View(scene, "Placing View 3", new Vector3(0, 4, 0), 225).Transform;

        for (int b = 0; b < 3; b++)
        {
            var bundle = Bundle(scene, stage, b + 1, BuildingSite.OnGround(BundleX, BuildingSite.LaneZ[b]));
            var place = bundle.AddComponent<detectGreenLight>();
            place.waitLifter = carrier.Root;
            place.trackRodsBundle1 = copies[0];
            place.trackRodsBundle2 = copies[1];
            place.trackRodsBundle3 = copies[2];
            place.carCam = pieces.VehicleCamera;
            place.mainCam = pieces.MainCamera;
        }
    }

    /// <summary>
    /// The house stops the carrier: a lane driven on past its strip, or the drive to the front, ends at
    /// the house's walls and pillars instead of passing through them.
    /// </summary>
    private static void HouseSolid(Scene scene)
    {
        var solid = scene.CreateObject("House Solid");
        solid.Transform.Position = BuildingSite.HouseOrigin;
        var box = solid.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, HouseStages.StoreyHeight / 2, 0);
        box.Size = new Vector3(2 * HouseStages.HalfDepth + 1, HouseStages.StoreyHeight, 2 * HouseStages.HalfWidth + 1);
    }

    private static SceneObject View(Scene scene, string name, Vector3 fromHouse, float yaw)
    {
        var v = scene.CreateObject(name);
        v.Transform.Position = BuildingSite.HouseOrigin + fromHouse;
        v.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return v;
    }

    private static SceneObject DropZone(Scene scene, string tag, float laneZ)
    {
        var zone = scene.CreateObject(tag);
        zone.Tag = tag;
        zone.Transform.Position = BuildingSite.OnGround(ZoneX, laneZ) + new Vector3(0, ZoneSize.Y / 2, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ZoneSize;
        // The strip on the ground shows where to carry the bundle.
        new ModelBuilder()
            .Box(Palette.OrangeGuidance, new(0, -ZoneSize.Y / 2 + 0.04f, 0), new(ZoneSize.X, 0.04f, ZoneSize.Z))
            .Build(scene, tag + " Strip", zone);
        return zone;
    }

    /// <summary>
    /// An emptied bundle stays parked at its spot, still a bundle to the look-down ray: a carrier that
    /// drives on past the strip would lift the bare pallet and could take no other bundle. A trigger
    /// between the spreader bar and the parked pallet meets the ray first, so a parked pallet stays put.
    /// </summary>
    private static void ParkedLoadCover(Scene scene, detectGreenLight.Zone zone)
    {
        var cover = scene.CreateObject($"Parked Load Cover {zone.Tag}");
        cover.Transform.Position = new Vector3(detectGreenLight.ParkX, BuildingSite.GroundY + ParkedCoverY, zone.ParkZ);
        var box = cover.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = ParkedCoverSize;
    }

    /// <summary>The cover's middle above the ground: over the parked pallet (2.8 high), under the ray's start (about 4.1).</summary>
    public const float ParkedCoverY = 3.35f;
    /// <summary>Wide enough to cover a parked bundle's lifting area however the carrier had turned it.</summary>
    public static readonly Vector3 ParkedCoverSize = new(9f, 0.9f, 9f);
    /// <summary>The lifting area over a bundle: its waiting ring.</summary>
    public static readonly Vector3 GrabSize = new(6f, 0.3f, 5f);

    /// <summary>
    /// A bundle ("pizza3"): eight panels stacked on a pallet (children 0 to 7), the orange ring that
    /// marks it waiting (child 8), then the pallet. A solid box and a rigid body, resting on the ground.
    /// </summary>
    private static SceneObject Bundle(Scene scene, HouseStage stage, int number, Vector3 at)
    {
        var bundle = scene.CreateObject("Bundle " + number);
        bundle.Tag = fixRods.BundleTag;
        bundle.Transform.Position = at;
        var (face, edge) = stage switch
        {
            HouseStage.GroundWindowsDoors or HouseStage.FirstWindowsAc => (Palette.Glass, Palette.DarkSteel),
            HouseStage.FirstRoof => (Palette.RoofRed, Palette.ConcreteGrey),
            _ => (Palette.WallWhite, Palette.ConcreteGrey),
        };
        for (int i = 0; i < detectGreenLight.Pieces; i++)
            new ModelBuilder()
                .Box(face, Vector3.Zero, new(3.4f, 0.22f, 2.2f))
                .Box(edge, new(0, 0, 1.12f), new(3.4f, 0.24f, 0.06f))
                .Build(scene, $"Piece {i + 1}", bundle, new Vector3(0, 0.36f + i * 0.26f, 0));
        var ring = SiteProps.Indicator(scene, "Waiting Ring", Vector3.Zero, bundle);
        ring.Transform.LocalScale = new Vector3(GrabSize.X, 0.15f, GrabSize.Z);
        new ModelBuilder()
            .Box(Palette.Wood, new(0, 0.12f, 0), new(3.6f, 0.24f, 2.4f))
            .Box(Palette.DarkSteel, new(0, 2.55f, 0), new(0.1f, 0.1f, 2.4f))
            .Build(scene, "Pallet", bundle);
        var box = bundle.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.3f, 0);
        box.Size = new Vector3(3.6f, 2.6f, 2.4f);
        // The spreader bar lifts the bundle when it passes anywhere over its waiting ring, not only
        // over the narrow stack: a thin trigger over the ring is what the look-down ray meets.
        var grab = bundle.AddComponent<BoxCollider>();
        grab.IsTrigger = true;
        grab.Center = new Vector3(0, 2.5f, 0);
        grab.Size = GrabSize;
        var body = bundle.AddComponent<Rigidbody>();
        body.Mass = 900f;
        return bundle;
    }

    private static void Drive(SceneObject carrier)
    {
        var car = carrier.AddComponent<VehicleController>();
        float r = CarrierModel.WheelRadius, x = CarrierModel.Track, z = CarrierModel.Axle;
        car.WheelRadius = r;
        car.WheelPositions = new[] { new Vector3(-x, r, z), new Vector3(x, r, z), new Vector3(-x, r, -z), new Vector3(x, r, -z) };
        car.CenterOfMass = new Vector3(0, 0.7f, 0);
        car.MaxSpeed = 10f;
        car.MaxReverseSpeed = 5f;
        car.MotorForce = 24000f;
        car.BrakeForce = 40000f;
        car.MaxSteerAngle = 34f;
        car.CoastDeceleration = VehicleController.MachineCoastDeceleration;
        var settings = carrier.AddComponent<VehicleCameraSettings>();
        // High enough to see over the cab and boom to the load hanging in front.
        settings.distance = 15f;
        settings.height = 12f;
    }
}
