/*
 * Keeps balances in a dictionary and reports those changed through ChangeMoney to its listeners.
 * Set writes a balance silently, so a test can seed money without raising Changes. Mobs and
 * rebirth levels leave no trace: their setters do nothing.
 */
using Game.Shared;

namespace Game.Testing.Recorders;

/// <summary>Progress kept in memory: money and rebirth level by player ID, with the change listeners.</summary>
internal sealed class MoneyBook : ICharacterProgress
{
    private readonly Dictionary<string, int> _money = [];
    private readonly List<Action<string>> _listeners = [];

    public int Changes { get; private set; }

    public void Set(string id, int money) => _money[id] = money;

    public int Money(string id) => _money.GetValueOrDefault(id);

    public ProgressionModel GetProgress(string id) => new(Money(id), [], 0);

    public void ChangeMoney(string id, int amount)
    {
        _money[id] = Money(id) + amount;
        Changes++;
        // Loops over a copy, so a listener may remove itself while being called.
        foreach (var listener in _listeners.ToArray())
        {
            listener(id);
        }
    }

    public void SetMobs(string id, IReadOnlyList<IMob> mobs)
    {
    }

    public void ChangeRebirthLevel(string id, int amount)
    {
    }

    public void SetOnProgressChanged(Action<string> listener) => _listeners.Add(listener);

    public void RemoveOnProgressChanged(Action<string> listener) => _listeners.Remove(listener);
}
