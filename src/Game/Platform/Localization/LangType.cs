/*
 * Languages to start with; all but RU and ES select the first locale.
 */
namespace Game.Platform.Localization;

public enum LangType
{
    DEFAULT = 0,
    EN = 1,
    RU = 2,
    ES = 3,
    TR = 4,
    DE = 5,
}
