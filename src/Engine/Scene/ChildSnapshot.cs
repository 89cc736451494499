using System.Buffers;

namespace Groundwork.Engine;

/// <summary>
/// An object's children as they were when a walk over them began (activation, waking, destruction),
/// so the walk is not upset when a callback on the way re-parents one. The array is borrowed from a
/// shared pool and given back at the end, so showing or hiding an object makes no garbage.
/// </summary>
internal readonly struct ChildSnapshot : IDisposable
{
    private readonly Transform[] items;

    public ChildSnapshot(List<Transform> children)
    {
        Count = children.Count;
        items = Count == 0 ? Array.Empty<Transform>() : ArrayPool<Transform>.Shared.Rent(Count);
        children.CopyTo(items);
    }

    public int Count { get; }
    public Transform this[int index] => items[index];

    public void Dispose()
    {
        if (items.Length == 0) return;
        Array.Clear(items, 0, Count);
        ArrayPool<Transform>.Shared.Return(items);
    }
}
