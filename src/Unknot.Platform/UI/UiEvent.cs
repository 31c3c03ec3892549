using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.UI;

/// <summary>
/// A list of listeners a UI element calls (a button's click). A failing listener is logged and the
/// others still run. Copies made by Instantiate start with no listeners: wire them after copying.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> mListeners = new();

    public int ListenerCount => mListeners.Count;

    public void AddListener(Action listener) => mListeners.Add(listener);

    public void RemoveListener(Action listener) => mListeners.Remove(listener);

    public void RemoveAllListeners() => mListeners.Clear();

    public void Invoke()
    {
        if (mListeners.Count == 0) return;
        // A listener may add or remove listeners; run the ones present when the event fired.
        foreach (var listener in mListeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"UI listener {listener.Method.Name} failed: {e}"); }
        }
    }
}
