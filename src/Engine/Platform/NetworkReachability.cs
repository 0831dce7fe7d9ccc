/*
 * Connection states; the OS check yields only NotReachable or ReachableViaLocalArea, never carrier
 * data.
 */
namespace Engine.Platform;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierData = 1,
    ReachableViaLocalArea = 2,
}
