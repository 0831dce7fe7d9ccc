namespace Engine.Navigation;

/// <summary>The agent the mesh is built for and the resolution of the build grid.</summary>
public sealed record NavBuildSettings
{
    public float AgentRadius { get; init; } = 0.5f;

    public float AgentHeight { get; init; } = 2f;

    /// <summary>Steepest walkable top face, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Largest height difference between neighbouring cells that an agent walks over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    public float CellSize { get; init; } = 0.25f;

    internal void Validate()
    {
        if (!(CellSize > 0f) || float.IsInfinity(CellSize))
        {
            throw new ArgumentException($"CellSize must be positive and finite, was {CellSize}.");
        }

        if (!(AgentRadius >= 0f) || float.IsInfinity(AgentRadius))
        {
            throw new ArgumentException($"AgentRadius must be zero or positive, was {AgentRadius}.");
        }

        if (!(StepHeight >= 0f) || float.IsInfinity(StepHeight))
        {
            throw new ArgumentException($"StepHeight must be zero or positive, was {StepHeight}.");
        }

        // Two walkable levels in one column are at least AgentHeight apart; above twice the step
        // a cell can link to at most one level of its neighbour.
        if (!(AgentHeight > 2f * StepHeight) || float.IsInfinity(AgentHeight))
        {
            throw new ArgumentException($"AgentHeight ({AgentHeight}) must be finite and more than twice StepHeight ({StepHeight}).");
        }

        if (!(MaxSlope >= 0f && MaxSlope <= 90f))
        {
            throw new ArgumentException($"MaxSlope must be within 0..90 degrees, was {MaxSlope}.");
        }
    }
}
