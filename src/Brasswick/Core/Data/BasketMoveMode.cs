/*
 * Names how basket movement is paced: constant, or in intervals by points or time.
 */
namespace Brasswick;

public enum BasketMoveMode
{
    MOVE_CONSTANT = 0,
    MOVE_INTERVAL_BY_POINTS = 1,
    MOVE_INTERVAL_BY_TIME = 2,
}
