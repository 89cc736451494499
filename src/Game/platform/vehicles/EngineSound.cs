using Groundwork.Engine;
using Groundwork.Game.content.sounds;

namespace Groundwork.Game.platform;

/// <summary>
/// The hum of a drivable vehicle's engine: it loops while the vehicle's controller is on and the game
/// runs, and rises in pitch and loudness with the throttle and the speed. Every vehicle controller
/// brings one.
/// </summary>
public sealed class EngineSound : Component
{
    private static readonly Lazy<AudioClip> Hum = new(() => GameSounds.EngineHum());

    public float IdlePitch = 0.8f;
    public float TopPitch = 1.7f;
    public float IdleVolume = 0.3f;
    public float FullVolume = 0.7f;

    private VehicleController? car;
    private AudioSource? source;

    public AudioSource? Source => source;

    /// <summary>Gives a vehicle its engine sound, once.</summary>
    public static EngineSound Fit(VehicleController car) =>
        car.GetComponent<EngineSound>() ?? car.SceneObject.AddComponent<EngineSound>();

    protected override void Awake() => Prepare();

    /// <summary>Finds or makes the looping source, once; the vehicle's controller calls it with the load.</summary>
    internal void Prepare()
    {
        if (source is { IsDestroyed: false } && source.SceneObject == SceneObject) return;
        car = GetComponent<VehicleController>();
        // A copied vehicle brings its source along; only a new one gets a new source.
        source = Array.Find(SceneObject.GetComponents<AudioSource>(), s => s.Clip == Hum.Value) ?? SceneObject.AddComponent<AudioSource>();
        source.Clip = Hum.Value;
        source.Loop = true;
        source.PlayOnAwake = false;
        source.Volume = IdleVolume;
        source.Pitch = IdlePitch;
    }

    protected override void Update()
    {
        if (source == null) return;
        bool running = car is { Enabled: true } && Runtime.Time.TimeScale > 0f;
        if (!running)
        {
            if (source.IsPlaying) source.Pause();
            return;
        }
        if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();

        float speed = Math.Clamp(MathF.Abs(car!.ForwardSpeed) / MathF.Max(1f, car.MaxSpeed), 0f, 1f);
        float load = MathF.Abs(car.Throttle);
        source.Pitch = IdlePitch + (TopPitch - IdlePitch) * MathF.Max(speed, 0.35f * load);
        source.Volume = IdleVolume + (FullVolume - IdleVolume) * MathF.Max(speed, load);
    }
}
