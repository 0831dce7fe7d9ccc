/*
 * Tells input families apart; a configuration field left unset reads NONE.
 */
namespace Game.Platform.Device;

public enum DeviceType
{
    NONE = 0,
    PC = 1,
    MOBILE = 2,
}
