using System.Collections;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Starts a game in a game scene opened from the command line with a mode, standing in for the scene
/// flow and the game scene's presentation: once the scene has loaded it runs the game's preparation, then
/// starts the game <see cref="START_DELAY"/> seconds later. Created in the game scene after it loaded.
/// </summary>
public sealed class CommandLineGameStarter : Behaviour
{
    public const string OBJECT_NAME = "CommandLineGame";

    /// <summary>Seconds from the end of the preparation to the start, as the game scene waits.</summary>
    public const float START_DELAY = 2.6f;

    /// <summary>
    /// Selects the mode and, for challenges, the challenge: the zero-based <paramref name="challengeIndex"/>
    /// or, when null, the stored current one. A challenge given by number is only tried: finishing it does
    /// not move the stored current challenge. False when the catalogue has no such challenge.
    /// </summary>
    public static bool SelectGame(GameSettingsData data, GameModeType mode, int? challengeIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameSettings.SelectedGameMode = mode;
        if (mode != GameModeType.MODE_CHALLENGE)
        {
            return true;
        }

        var index = challengeIndex ?? GameSettings.CurrentChallengeNum;
        var challenges = data.challengesData.challengeDataList;
        if (index < 0 || index >= challenges.Count)
        {
            return false;
        }

        GameSettings.CurrentChallengeNum = index;
        GameSettings.CurrentChallengeData = challenges[index];
        GameSettings.ChallengeTried = challengeIndex is not null;
        return true;
    }

    /// <summary>Adds the starter to the active scene (the game scene just loaded).</summary>
    public static CommandLineGameStarter Begin() => new GameObject(OBJECT_NAME).AddComponent<CommandLineGameStarter>();

    protected override void Start() => StartRoutine(_Run());

    private IEnumerator _Run()
    {
        var controller = GameController.Instance!;
        yield return StartRoutine(controller.Init());
        yield return new WaitForSeconds(START_DELAY);
        controller.StartGame();
        Logger.Log("Game started: " + GameSettings.SelectedGameMode);
    }
}
