namespace Game.Shared;

/// <summary>
/// A player's identity. <see cref="ID"/> keys the saved progress, so players with equal IDs share one progress.
/// Field order is the order of the saved JSON members.
/// </summary>
public sealed class GamePlayerModel
{
    public string ID = "";

    public string Name = "";

    public CharacterType CharacterType;
}
