namespace Game.Tutorial;

/// <summary>
/// The process-wide registry of tutorial items, in registration order. Items are matched to a step by exact,
/// case-sensitive event name.
/// </summary>
public static class Tutor
{
    public static List<ITutorialItem> TutorEventsListeners { get; } = [];

    public static void Register(ITutorialItem item)
    {
        if (!TutorEventsListeners.Contains(item))
        {
            TutorEventsListeners.Add(item);
        }
    }

    public static void Unregister(ITutorialItem item) => TutorEventsListeners.Remove(item);

    public static void ClearAllListeners() => TutorEventsListeners.Clear();

    /// <summary>Every item when <paramref name="eventName"/> is none; otherwise the items tagged with that name.</summary>
    public static void SetIsActivateListeners(string? eventName, bool isEnabled)
    {
        // Showing an item wakes it, and a woken item registers; walk a copy so that cannot break the walk.
        foreach (var item in TutorEventsListeners.ToArray())
        {
            if (eventName == null || item.GetTutorialEventsPart().Contains(eventName, StringComparer.Ordinal))
            {
                item.SetIsEnabled(isEnabled);
            }
        }
    }
}
