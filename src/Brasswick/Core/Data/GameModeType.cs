/*
 * Names the four modes of play; an unset value means practice.
 */
namespace Brasswick;

public enum GameModeType
{
    MODE_PRACTICE = 0,
    MODE_TIME = 1,
    MODE_LIFE = 2,
    MODE_CHALLENGE = 3,
}
