using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game.missions;

/// <summary>Rises by 0.1 a frame in its local y, whatever the frame time; despite its name it deletes nothing.</summary>
public sealed class DelItSelf : Component
{
    protected override void Update()
    {
        Transform.LocalPosition += new Vector3(0, 0.1f, 0);
    }
}
