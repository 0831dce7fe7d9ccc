/*
 * Marks how far a component's life has gone, from Created to Destroyed.
 */
namespace Engine.Core;

public enum LifeStage
{
    Created,
    Awake,
    Started,
    Destroying,
    Destroyed,
}
