/*
 * Outcome of a character's interaction, which ActionResultModel pairs with an optional text.
 */
namespace Game.Main.Domain;

public enum ActionResultType
{
    SUCCESS = 0,
    FAILURE = 1,
}
