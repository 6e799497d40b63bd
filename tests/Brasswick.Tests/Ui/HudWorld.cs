using Brasswick.Engine;
using Brasswick.Tests.Audio;

namespace Brasswick.Tests.Ui;

/// <summary>
/// The game HUD on recorded audio: the game controller object with the score, timer and mode controllers,
/// the HUD canvas as the game scene builds it, and its first frame run (the HUD chooses its groups then).
/// The mode and the challenge are set before the HUD is built.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    /// <param name="cycledColors">For a coloured-ball challenge: the colours its slots cycle through, as the
    /// sixth challenge draws them (slots red, blue, red from red and blue, top first).</param>
    public HudWorld(GameModeType mode, ChallengeData? challenge = null, params BallColor[] cycledColors)
    {
        Audio = new AudioWorld(mode);
        GameSettings.CurrentChallengeData = challenge;
        var controller = Audio.Controller.GameObject;
        Timer = controller.AddComponent<GameTimerController>();
        if (cycledColors.Length > 0)
        {
            // Only here: a mode controller would end the game when a test's countdown runs out.
            Mode = controller.AddComponent<GameModeController>();
            GameSettings.CurrentChallengeNum = GameModeController.CYCLED_COLORS_CHALLENGE_NUM;
            Mode.ballColorList = [.. cycledColors];
            Mode.FillRandomBallColorSlots();
        }

        Rig = HudBuilder.Build();
        Audio.Step();
    }

    public AudioWorld Audio { get; }

    public HudRig Rig { get; }

    public HudController Hud => Rig.Hud;

    public UIBallsController Balls => Hud.UiBallsController;

    public GameTimerController Timer { get; }

    public GameModeController? Mode { get; }

    public void Step(int frames = 1) => Audio.Step(frames);

    public void RunSeconds(double seconds) => Audio.RunSeconds(seconds);

    public void Play() => Audio.StartGame();

    public int Ticks => Audio.PlaysOf("clockTickSound").Count;

    /// <summary>Lit (L) or dark (d) for each bar ball, and a ring mark (*) after the selected one.</summary>
    public string Bar() => string.Concat(UIBallsController.UiBalls.Select(b => (b.IsHit ? "L" : "d") + (b.IsSelected ? "*" : string.Empty)));

    public float RowX => Balls.UiBallsListTransform.AnchoredPosition.X;

    public void Dispose() => Audio.Dispose();
}
