namespace Engine.DI;

/// <summary>A dependency-injection scope. The container module fills this in.</summary>
public sealed class Container
{
}
