namespace Engine.Storage;

/// <summary>How much of a preferences file could be read.</summary>
internal enum PrefsReadOutcome
{
    /// <summary>Every entry was read.</summary>
    Whole,

    /// <summary>The right shape, but some entries were left out or given more than once.</summary>
    Damaged,

    /// <summary>Not JSON, or not the shape of a preferences file: nothing in it can be trusted.</summary>
    Unreadable,
}
