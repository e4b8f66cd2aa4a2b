/*
 * Names the kinds of network reach; the default value is NotReachable.
 */
namespace Zandor.Engine.Core;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
