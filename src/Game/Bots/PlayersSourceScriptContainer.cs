/*
 * Hands out the roster list itself, so a caller's edits change the roster.
 */
using Game.Shared;

namespace Game.Bots;

/// <summary>Designer data: the bot roster.</summary>
public sealed class PlayersSourceScriptContainer : IPlayersSource
{
    public List<GamePlayerModel> Players = [];

    public List<GamePlayerModel> GetAvailablePlayers() => Players;
}
