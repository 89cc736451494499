using System.Collections;
using Groundwork.Engine;
using Groundwork.Game.levelflow;
using Groundwork.Game.platform;
using Groundwork.Game.platform.radar;

namespace Groundwork.Game.missions;

/// <summary>
/// The driving missions' script on the driven vehicle. Passenger missions (car or bus): three
/// passengers are picked up at the pick-up spots, then set down at the drop-off spots, which appear
/// once everyone is aboard; at each spot the vehicle is snapped into place and held while they walk.
/// The transporter mission (the markers "des1Cube" to "des5Cube") is in the other half of this class.
/// Driving into "bridgeWater" fails any mission; two height markers dip the camera's height and give it back.
/// </summary>
public sealed partial class CarLoading : Component
{
    public const float BoardingSeconds = 3.5f;
    /// <summary>The second pick-up of the car mission is a little quicker.</summary>
    public const float SecondBoardingSeconds = 3.3f;
    public const float DialogDelaySeconds = 0.5f;
    /// <summary>What the failure panel says after the vehicle went into the river.</summary>
    public const string RiverFailText = "You drove into the river. Cross it on a bridge!";
    /// <summary>A passenger mission carries three passengers: three get in, then three get out.</summary>
    public const int PassengerMoves = 6;

    /// <summary>Holds the vehicle camera, whose height, distance and followed vehicle this changes.</summary>
    public SceneObject? carCam;
    public SceneObject? heightcube1, heightcube2;
    public SceneObject? passanger1, passanger2, passanger3, passanger4, passanger5, passanger6;
    /// <summary>Spot references: pick-ups 1 to 3; the parents of 4 to 6 are the drop-off groups.</summary>
    public SceneObject? pCube1, pCube2, pCube3, pCube4, pCube5, pCube6;
    public SceneObject? gas, brake, handbrake, left, right;
    public SceneObject? cartiltControlls;

    private bool picked;
    public int passangerCounter;
    /// <summary>
    /// The camera's height before the low marker dipped it: the marker after gives it back, so the view
    /// comes up to where the player had it (a fixed 2 would leave a higher-framed car's camera low for
    /// the rest of the level). Without a dip first, that marker sets 2.
    /// </summary>
    private float? heightBeforeLow;

    public bool Picked => picked;

    protected override void Start()
    {
        picked = false;
        passangerCounter = 0;
    }

    protected override void Update()
    {
        if (passangerCounter > 2 && !picked)
        {
            picked = true;
            passangerCounter = 0;
            pCube4?.Transform.Parent?.SceneObject.SetActive(true);
            pCube5?.Transform.Parent?.SceneObject.SetActive(true);
            pCube6?.Transform.Parent?.SceneObject.SetActive(true);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var marker = other.SceneObject;
        switch (marker.Name)
        {
            case "bridgeWater": StartSequence("showFailedDailog"); break;
            case "heightCube":
                marker.SetActive(false);
                heightcube2?.SetActive(true);
                var low = Chase();
                if (low != null)
                {
                    heightBeforeLow = low.Height;
                    low.Height = 1f;
                }
                break;
            case "heightCube2":
                marker.SetActive(false);
                heightcube1?.SetActive(true);
                var high = Chase();
                if (high != null) high.Height = heightBeforeLow ?? 2f;
                break;
            case "des1Cube": FirstCarLoaded(marker); break;
            case "des2Cube": marker.SetActive(false); break;
            case "des3Cube": SecondCarLoaded(marker); break;
            case "des4Cube": marker.SetActive(false); break;
            case "des5Cube": TransporterArrived(marker); break;
            case "Parking": Arrive(marker, pCube1, "delay", false, (passanger1, false)); break;
            case "Parking2": Arrive(marker, pCube2, "delay2", false, (passanger2, false)); break;
            case "Parking3": Arrive(marker, pCube3, "delay3", false, (passanger3, false)); break;
            case "Parking4": Arrive(marker, pCube4, "delay", true, (passanger4, true)); break;
            case "Parking5": Arrive(marker, pCube5, "delay2", true, (passanger5, true)); break;
            case "Parking6": Arrive(marker, pCube6, "delay3", true, (passanger6, true)); break;
            case "busParking": Arrive(marker, pCube1, "busDelay", false, (passanger1, false), (passanger2, false)); break;
            case "busParking2": Arrive(marker, pCube3, "busDelay2", false, (passanger3, false)); break;
            case "busParking3": Arrive(marker, pCube4, "busDelay", true, (passanger4, true), (passanger5, true)); break;
            case "busParking4": Arrive(marker, pCube6, "busDelay2", true, (passanger6, true)); break;
        }
    }

    /// <summary>At a spot: the vehicle is snapped to it and held, and the spot's passengers set off walking.</summary>
    private void Arrive(SceneObject marker, SceneObject? spot, string sequence, bool leaving, params (SceneObject? Who, bool ActivateFirst)[] passengers)
    {
        marker.SetActive(false);
        Hold();
        if (spot != null) Transform.SetPositionAndRotation(spot.Transform.Position, spot.Transform.Rotation);
        SetRadar(false);
        foreach (var (who, activate) in passengers)
        {
            if (who == null) continue;
            if (activate) who.SetActive(true);
            who.GetComponent<Animation>()?.CrossFade("walk");
            var walker = who.GetComponent<CharterScript>();
            if (walker != null) walker.Enabled = true;
        }
        StartSequence(sequence, leaving);
    }

    private void Hold()
    {
        SetKinematic(true);
        TimeController.SetImages(false, gas, brake, handbrake, left, right);
        cartiltControlls?.SetActive(false);
    }

    private void Release()
    {
        SetKinematic(false);
        SetRadar(true);
        TimeController.SetImages(true, gas, brake, handbrake, left, right);
        cartiltControlls?.SetActive(true);
    }

    private void SetKinematic(bool on)
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = on;
    }

    private void SetRadar(bool on)
    {
        var radar = GetComponent<Radar>();
        if (radar != null) radar.Enabled = on;
    }

    private ChaseCamera? Chase() => carCam?.GetComponent<ChaseCamera>();

    // ---- boarding and leaving ----

    private IEnumerator delay(bool picked) => Boarding(BoardingSeconds, picked, 1, passanger1, passanger4);
    private IEnumerator delay2(bool picked) => Boarding(picked ? BoardingSeconds : SecondBoardingSeconds, picked, 1, passanger2, passanger5);
    private IEnumerator delay3(bool picked) => Boarding(BoardingSeconds, picked, 1, passanger3, passanger6);
    private IEnumerator busDelay(bool picked) => Boarding(BoardingSeconds, picked, 2, passanger1, passanger4, passanger2, passanger5);
    private IEnumerator busDelay2(bool picked) => Boarding(BoardingSeconds, picked, 1, passanger3, passanger6);

    /// <summary>
    /// After the wait, boarding passengers vanish into the vehicle and it is released; leaving ones
    /// stop and stand, and the vehicle is released unless that was the last drop-off.
    /// The passengers come in pairs: (boarding, leaving), and a second pair for the bus's double stop.
    /// </summary>
    private IEnumerator Boarding(float seconds, bool leaving, int count, SceneObject? boarding, SceneObject? alighting,
        SceneObject? boarding2 = null, SceneObject? alighting2 = null)
    {
        yield return Wait.Seconds(seconds);
        if (!leaving)
        {
            Release();
            boarding?.SetActive(false);
            boarding2?.SetActive(false);
            passangerCounter += count;
            MissionProgress.Show(passangerCounter, PassengerMoves);
            yield break;
        }
        passangerCounter += count;
        MissionProgress.Show(PassengerMoves / 2 + passangerCounter, PassengerMoves);
        StandStill(alighting);
        StandStill(alighting2);
        if (passangerCounter > 2) StartSequence("showSuccessDailog");
        else Release();
    }

    private static void StandStill(SceneObject? who)
    {
        if (who == null) return;
        var animation = who.GetComponent<Animation>();
        animation?.Stop("walk");
        var walker = who.GetComponent<CharterScript>();
        if (walker != null) walker.Enabled = false;
        animation?.CrossFade("idle");
    }

    private IEnumerator showSuccessDailog()
    {
        yield return Wait.Seconds(DialogDelaySeconds);
        MainDialogs()?.Dia_Success();
    }

    private IEnumerator showFailedDailog()
    {
        yield return Wait.Seconds(DialogDelaySeconds);
        MainDialogs()?.Dia_Failed(RiverFailText);
    }

    private GameDialogs? MainDialogs() => Runtime.FindWithTag("MainCamera")?.GetComponent<GameDialogs>();
}
