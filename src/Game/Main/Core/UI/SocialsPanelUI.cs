using Engine.Core;
using Engine.DI;
using Game.Main.Domain;

namespace Game.Main.Core.UI;

/// <summary>The socials panel; its link buttons carry their own link components.</summary>
public sealed class SocialsPanelUI : Component
{
#pragma warning disable CS0649, IDE0044
    [Inject(Optional = true)]
    private IGameEventsBus? _eventsBus;
#pragma warning restore CS0649, IDE0044

    public void Open()
    {
        GameObject.SetActive(true);
        PanelStates.Announce(_eventsBus, GameStateType.GAME_MENU);
    }

    /// <summary>Announces PLAYING even when the panel is already hidden.</summary>
    public void Close()
    {
        PanelStates.Announce(_eventsBus, GameStateType.PLAYING);
        GameObject.SetActive(false);
    }
}
