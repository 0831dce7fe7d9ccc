namespace Engine.UI;

public enum PersistentArgumentMode
{
    /// <summary>The method takes no argument.</summary>
    None,

    /// <summary>The method gets the authored value (an int, float, string, bool or object reference).</summary>
    Static,

    /// <summary>The method gets the value the list is invoked with.</summary>
    Dynamic,
}
