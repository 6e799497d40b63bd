namespace Brasswick;

/// <summary>
/// The game-wide state the game keeps in statics (settings and progress, the channel instances, the game
/// state, the score counters), put back to its values at launch in one call. Every host installs the game
/// through <see cref="GameBootstrap"/>, which calls it first; fixtures and benchmarks call it again when
/// they end, so no run sees what the previous one left.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameSettings.Reset();
        EventChannels.Reset();
        GameController.ResetState();
        ScoreController.ResetCounters();
    }
}
