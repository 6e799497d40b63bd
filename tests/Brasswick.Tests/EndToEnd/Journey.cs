using Brasswick.Engine;

namespace Brasswick.Tests.EndToEnd;

/// <summary>
/// A new player's way through the game, step by step, driven as a player drives it: buttons are tapped by
/// name (the host decides how: the scripted pointer, or the real mouse), keys are pressed, and a bot plays
/// every game through the pointer. Each step waits for what the player would wait for and checks it.
/// </summary>
internal sealed class Journey
{
    private readonly GameRuntime _runtime;
    private readonly Action _frame;
    private readonly Func<string, bool> _tap;
    private readonly Action<Key> _press;

    /// <param name="frame">Runs one frame.</param>
    /// <param name="tap">Taps the drawn button of that name; false when none is drawn.</param>
    /// <param name="press">Presses a key.</param>
    public Journey(GameRuntime runtime, Action frame, Func<string, bool> tap, Action<Key> press)
    {
        _runtime = runtime;
        _frame = frame;
        _tap = tap;
        _press = press;
        var bot = new GameObject("AutoplayBot").AddComponent<AutoplayBot>();
        EngineObject.DontDestroyOnLoad(bot.GameObject);
        Bot = bot;
    }

    public AutoplayBot Bot { get; }

    /// <summary>Coins counted by every end popup so far.</summary>
    public int CoinsEarned { get; private set; }

    public int ChallengesPlayed { get; private set; }

    public string? ActiveScene => _runtime.Scenes.ActiveScene?.Name;

    public static int Coins => CoinsManager.Instance!.Coins;

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        for (var i = 0; i < seconds * 60 && !condition(); i++)
        {
            _frame();
        }

        Assert.True(condition(), $"{what} within {seconds} s (scene {ActiveScene}, state {GameController.State})");
    }

    public void Run(double seconds)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            _frame();
        }
    }

    /// <summary>Taps a button once it is drawn and the screen takes input.</summary>
    public void Tap(string button, double seconds = 6)
    {
        var tapped = false;
        RunUntil(() => SceneController.Instance is not { IsBlocking: true } && (tapped = _tap(button)), seconds, $"a tap on {button}");
        Run(0.1);
    }

    public void Settled(string scene, double seconds = 8) =>
        RunUntil(() => ActiveScene == scene && SceneController.Instance is not { IsBlocking: true }, seconds, "the scene " + scene);

    public void ToMenu() => Settled(SceneController.MENU_SCENE);

    /// <summary>From the menu: a mode button, Start in its popup, and the game scene up to the start of play.</summary>
    public void StartGame(string modeButton)
    {
        Tap(modeButton);
        RunUntil(() => EngineObject.FindObjectOfType<MenuScene>()?.TopPopup is StartGamePopup, 3, "the start popup");
        Tap(TapAny("StartButton", "StartChallengeButton"));
        ToGame();
    }

    /// <summary>The game scene in use, prepared and started (a challenge through its start popup).</summary>
    public void ToGame()
    {
        RunUntil(() => ActiveScene is { } name && name.StartsWith(SceneController.GAME_SCENE_PREFIX, StringComparison.Ordinal) && SceneController.Instance is not { IsBlocking: true }, 8, "the game scene");
        if (GameSettings.SelectedGameMode == GameModeType.MODE_CHALLENGE)
        {
            RunUntil(() => GameScene?.TopPopup is StartChallengePopup, 4, "the start-challenge popup");
            Tap("StartButton", 8);
        }

        RunUntil(() => GameController.State == GameState.STATE_PLAY, 8, "the start of play");
    }

    /// <summary>Esc pauses; the pause popup's Menu button leads back to the menu.</summary>
    public void PauseToMenu()
    {
        _press(Key.Escape);
        RunUntil(() => GameScene?.TopPopup is PausePopup, 3, "the pause popup");
        Tap("MenuButton");
        ToMenu();
    }

    /// <summary>Lets the bot play the challenge to its end and waits for the end popup; true when it was completed.</summary>
    public bool PlayChallengeToItsEnd()
    {
        var before = Coins;
        RunUntil(() => GameController.State == GameState.STATE_ENDED, 240, "the end of the challenge");
        var completed = GameController.Instance!.GameEndResult!.ChallengeCompleted;
        RunUntil(() => GameScene?.TopPopup is EndChallengePopup, 8, "the end-of-challenge popup");
        var popup = (EndChallengePopup)GameScene!.TopPopup!;
        RunUntil(() => popup.ShowFinished, 20, "the end popup's show");
        // What the popup counted is what was credited; its top counter ends on the new balance.
        var counted = int.Parse(popup.coins.CoinsEarnedText.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Coins - before, counted);
        Assert.Equal(Coins, popup.coins.UpperCoinsUIController.CoinsValue);
        CoinsEarned += counted;
        ChallengesPlayed++;
        return completed;
    }

    /// <summary>
    /// Plays challenges from the one just started: a failed one again (Retry), a completed one on to the
    /// next (Next), until the first has been completed and the balance reaches <paramref name="coins"/>.
    /// </summary>
    public void PlayChallengesUntil(int coins)
    {
        var completedFirst = false;
        while (true)
        {
            var completed = PlayChallengeToItsEnd();
            completedFirst |= completed;
            if (completedFirst && Coins >= coins)
            {
                return;
            }

            Tap(completed ? "NextButton" : "RetryButton", 20);
            ToGame();
        }
    }

    private static GameScene? GameScene => EngineObject.FindObjectOfType<GameScene>();

    private string TapAny(params string[] names)
    {
        string? found = null;
        RunUntil(() => (found = Array.Find(names, n => CanTap(n))) is not null, 4, "one of " + string.Join(", ", names));
        return found!;
    }

    private bool CanTap(string name)
    {
        foreach (var button in EngineObject.FindObjectsOfType<AnimatedButton>())
        {
            if (button.Name == name && button.IsActiveAndEnabled && button.interactable)
            {
                return true;
            }
        }

        return false;
    }
}
