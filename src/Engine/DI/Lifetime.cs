namespace Engine.DI;

/// <summary>How long a bound object lives: one per scope, or a new one for every injection point and Resolve.</summary>
public enum Lifetime
{
    Unset,
    Single,
    PerRequest,
}
