namespace Engine.AI.Tasks;

/// <summary>Writes <see cref="Text"/> to the log at info level and succeeds.</summary>
[BtCategory("Actions")]
public sealed class Log : BtAction
{
    public string Text = "";

    protected internal override TaskStatus OnUpdate()
    {
        Engine.Core.Log.Info(Text ?? "");
        return TaskStatus.Success;
    }
}
