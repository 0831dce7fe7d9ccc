namespace Engine.AI;

/// <summary>
/// A leaf that answers a question. Conditionals under an aborting composite are re-asked (their
/// <see cref="BtTask.OnUpdate"/> only) while later branches run, so their update should be cheap and free of
/// lasting side effects beyond the shared variables they write.
/// </summary>
public abstract class BtConditional : BtTask
{
}
