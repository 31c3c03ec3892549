namespace Unknot.Physics.Solver;

/// <summary>An array with a count that keeps its storage between steps and only grows.</summary>
internal sealed class GrowBuffer<T>
    where T : struct
{
    public T[] Items = new T[64];
    public int Count;

    public void Clear() => Count = 0;

    public ref T Add()
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
        }
        return ref Items[Count++];
    }

    public Span<T> AsSpan() => Items.AsSpan(0, Count);
}
