namespace Game.Shared;

/// <summary>The bot roster.</summary>
public interface IPlayersSource
{
    /// <summary>The designer list itself, the same object on every call; callers only read it.</summary>
    List<GamePlayerModel> GetAvailablePlayers();
}
