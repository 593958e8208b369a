namespace Kelvarin.Platform.UI;

/// <summary>A list of listeners a widget calls (a button's click).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // A listener may change the list (a panel rebinding its buttons).
        var snapshot = _listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}
