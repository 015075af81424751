namespace Quor.Interface;

/// <summary>The actions a button runs when clicked, in the order they were added.</summary>
public sealed class ButtonEvent
{
    private readonly List<Action> listeners = new(2);

    public int Count => listeners.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        listeners.Add(action);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }
    }
}
