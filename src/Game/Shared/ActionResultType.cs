/*
 * Tells whether an interaction succeeded; ActionResultModel pairs it with optional text.
 */
namespace Game.Shared;

public enum ActionResultType
{
    SUCCESS = 0,
    FAILURE = 1,
}
