namespace Platform.Collections;

/// <summary>
/// Copies of a list to walk while the list may change, taken from a pool so that a walk every frame allocates
/// nothing. A walk inside a walk takes a second copy; give each one back with <see cref="Return"/>.
/// </summary>
public sealed class Snapshots<T>
{
    private readonly Stack<List<T>> m_Free = new();

    public List<T> Take(List<T> source)
    {
        var copy = m_Free.Count > 0 ? m_Free.Pop() : new List<T>(source.Count);
        copy.AddRange(source);
        return copy;
    }

    public void Return(List<T> copy)
    {
        copy.Clear();
        m_Free.Push(copy);
    }
}
