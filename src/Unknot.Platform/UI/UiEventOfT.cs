/*
 * Keeps listeners in the order they were added and calls each with the value; one that throws is
 * logged and the rest still run.
 */
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.UI;

/// <summary>A UI event with a value (a toggle's state, a drop-down's index); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> mListeners = new();

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action<T> listener) => mListeners.Add(listener);

    public void RemoveListener(Action<T> listener) => mListeners.Remove(listener);

    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke(T value)
    {
        if (mListeners.Count == 0) return;
        // Iterates over a copy, so listeners may add or remove others; such changes count from the
        // next Invoke.
        foreach (var listener in mListeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Error($"UI listener {listener.Method.Name} failed: {e}"); }
        }
    }
}
