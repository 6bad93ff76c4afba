/*
 * Activate sets Playing; the runner pools Completed nodes and drops Killed ones.
 */
namespace Hopfall.Platform;

internal enum TweenState
{
    Playing,
    Completed,
    Killed,
}
