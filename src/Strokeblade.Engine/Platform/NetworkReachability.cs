/*
 * Tells how the internet is reached; an unset value means NotReachable.
 */
namespace Strokeblade.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrier, ReachableViaLocalArea }
