using System.ComponentModel;

namespace Game.Shared;

/// <summary>The kinds of interaction; the description is the caption of the interaction button.</summary>
public enum InteractActionType
{
    [Description("None")]
    NONE = 0,

    [Description("Buy")]
    PURCHASE = 1,

    [Description("Carry")]
    CARRY = 2,

    [Description("Take")]
    TAKE = 3,

    [Description("Drop")]
    DROP = 4,

    [Description("Press button")]
    BUTTON_PRESS = 5,

    [Description("Steal")]
    STEAL = 6,

    [Description("Sell")]
    SELL = 7,

    [Description("Open the gate")]
    OPEN_GATE = 8,

    [Description("Add time")]
    ADD_TIME = 9,

    [Description("Attack")]
    ATTACK = 10,
}
