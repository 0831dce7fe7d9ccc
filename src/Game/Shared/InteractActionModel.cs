namespace Game.Shared;

/// <summary>What an interaction offers: its kind, the button caption and the icon.</summary>
public readonly record struct InteractActionModel(
    InteractActionType ActionType,
    string Description,
    SpriteType Sprite = SpriteType.TAP_ICON);
