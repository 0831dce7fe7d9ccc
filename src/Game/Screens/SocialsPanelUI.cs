namespace Game.Screens;

/// <summary>The socials panel; its link buttons carry their own link components.</summary>
public sealed class SocialsPanelUI : GamePanelUI
{
}
