namespace Groundwork.Engine;

/// <summary>Advances the animation components of the running game, at the tween step of the frame, in scaled time.</summary>
public sealed class AnimationSystem
{
    private readonly GameRuntime runtime;
    private readonly List<Animation> animations = new();
    // A sampler may switch animations on or off; the pass walks a copy.
    private Animation[] pass = new Animation[16];

    internal AnimationSystem(GameRuntime runtime) => this.runtime = runtime;

    internal void Register(Animation a)
    {
        if (!animations.Contains(a)) animations.Add(a);
    }

    internal void Unregister(Animation a) => animations.Remove(a);

    internal void Advance(float dt)
    {
        int n = animations.Count;
        if (n == 0) return;
        if (pass.Length < n) pass = new Animation[Math.Max(n, pass.Length * 2)];
        animations.CopyTo(pass);
        int frame = runtime.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var a = pass[i];
            pass[i] = null!;
            if (a.IsActiveAndEnabled) a.Tick(dt, frame);
        }
    }
}
