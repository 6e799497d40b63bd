/*
 * Names the stages of a game; an unset value is STATE_UNKNOWN.
 */
namespace Brasswick;

public enum GameState
{
    STATE_UNKNOWN = 0,
    STATE_BEFORE_PLAY = 1,
    STATE_PLAY = 2,
    STATE_PAUSED = 3,
    STATE_ENDED = 4,
}
