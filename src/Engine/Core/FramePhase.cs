/*
 * Numbers the phases of a frame from 0 to 14, with Idle at -1 outside that range.
 */
namespace Engine.Core;

public enum FramePhase
{
    Idle = -1,
    Clock = 0,
    Input = 1,
    Pointer = 2,
    MainQueue = 3,
    Start = 4,
    FixedSteps = 5,
    Update = 6,
    Routines = 7,
    Animation = 8,
    LateUpdate = 9,
    Render = 10,
    EndOfFrame = 11,
    DeferredDestroy = 12,
    SceneSwitch = 13,
    StoreFlush = 14,
}
