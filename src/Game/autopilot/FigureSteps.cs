using System.Collections;
using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.autopilot;

/// <summary>
/// The scripted player's thumb on a walking joystick, through the keys that push it: it turns the
/// figure towards each point in turn and walks it there, turning on the spot first when it faces far off.
/// </summary>
public sealed class FigureSteps
{
    private readonly AutopilotPlayer p;
    private Transform figure;

    /// <summary>How close to a point counts as there.</summary>
    public float Reach = 0.6f;

    public FigureSteps(AutopilotPlayer p, Transform figure)
    {
        this.p = p;
        this.figure = figure;
    }

    public Transform Figure => figure;

    public void Take(Transform other) => figure = other;

    public void LetGo()
    {
        p.Key(Key.Up, false);
        p.Key(Key.Left, false);
        p.Key(Key.Right, false);
    }

    /// <summary>Walks through <paramref name="points"/> until the last is reached or <paramref name="until"/> holds.</summary>
    public IEnumerator Walk(Vector3[] points, Func<bool> until)
    {
        int next = 0;
        while (!until() && next < points.Length)
        {
            if (!figure.SceneObject.ActiveInHierarchy) { LetGo(); yield return null; continue; }
            var to = points[next] - figure.Position;
            to.Y = 0;
            if (to.Length() < (next == points.Length - 1 ? 0.05f : Reach)) { next++; continue; }
            Step(to);
            yield return null;
        }
        LetGo();
    }

    /// <summary>Walks straight at a moving point until <paramref name="until"/> holds.</summary>
    public IEnumerator Walk(Func<Vector3> point, Func<bool> until)
    {
        while (!until())
        {
            if (!figure.SceneObject.ActiveInHierarchy) { LetGo(); yield return null; continue; }
            var to = point() - figure.Position;
            to.Y = 0;
            Step(to);
            yield return null;
        }
        LetGo();
    }

    private void Step(Vector3 to)
    {
        float wanted = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        float error = MathX.DeltaAngle(figure.EulerAngles.Y, wanted);
        p.Key(Key.Right, error > 3f);
        p.Key(Key.Left, error < -3f);
        p.Key(Key.Up, MathF.Abs(error) < 30f);
    }
}
