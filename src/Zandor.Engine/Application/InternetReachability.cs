/*
 * Names the connection states AppInfo reports; it yields the carrier value only through its
 * override.
 */
namespace Zandor.Engine;

public enum InternetReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
