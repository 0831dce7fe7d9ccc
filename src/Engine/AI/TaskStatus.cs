namespace Engine.AI;

/// <summary>What a task answers for one tick.</summary>
public enum TaskStatus
{
    Success,
    Failure,
    Running,
}
