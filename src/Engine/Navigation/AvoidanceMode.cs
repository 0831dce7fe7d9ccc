namespace Engine.Navigation;

/// <summary>Agents never avoid each other; the setting exists so designer data has a stable field.</summary>
public enum AvoidanceMode
{
    None,
}
