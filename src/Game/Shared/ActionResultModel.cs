namespace Game.Shared;

/// <summary>The result of a character's interaction; a failure carries the text shown to the user.</summary>
public sealed class ActionResultModel
{
    public readonly ActionResultType Result;

    public readonly string? TextPayload;

    public ActionResultModel(ActionResultType result, string? textPayload = null)
    {
        Result = result;
        TextPayload = textPayload;
    }
}
