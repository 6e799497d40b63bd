namespace Brasswick.Engine;

/// <summary>
/// An authored list of parameterless callbacks (a button's actions, a popup's open and close lists),
/// invoked in the order added. A callback that throws is reported and the rest still run.
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = new(2);

    public int Count => _callbacks.Count;

    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
    }

    public bool RemoveListener(Action callback) => _callbacks.Remove(callback);

    public void RemoveAllListeners() => _callbacks.Clear();

    public void Invoke()
    {
        // By index over a snapshot count: a callback may add listeners for the next invoke.
        var count = _callbacks.Count;
        for (var i = 0; i < count && i < _callbacks.Count; i++)
        {
            try
            {
                _callbacks[i]();
            }
            catch (Exception e) when (GameRuntime.CurrentOrNull is { } runtime)
            {
                runtime.ReportException(e, "a callback list");
            }
        }
    }
}
