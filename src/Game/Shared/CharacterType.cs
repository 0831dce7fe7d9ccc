namespace Game.Shared;

/// <summary>Which character template a player is built from; the numbers are part of the saved player model.</summary>
public enum CharacterType
{
    ROOKIE = 0,
    KORBLE = 1,
    PLINDO = 2,
    TRASKO = 3,
    VOMBEL = 4,
    GRUNDO = 5,
    GIRLIE = 6,
    NINJA = 7,
}
