using Groundwork.Engine;

namespace Groundwork.Game.building;

/// <summary>Notes in the log when the craft machine's drop zone ("craft") touches this object's trigger contact.</summary>
public sealed class dropSlaps : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == detectCraftMachine.DropZoneTag) Runtime.Log.Write("craft");
    }
}
