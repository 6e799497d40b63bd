using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// One line of play information over the set — points, and the time or the lives the mode counts —
/// until the full HUD takes its place. The text is rebuilt only when a shown value changes.
/// </summary>
public sealed class PlayInfoOverlay : Behaviour
{
    public Text label = null!;

    private GameTimerController? _timer;
    private LifeController? _lives;
    private int _points = -1;
    private int _wholeSeconds = -1;
    private int _lifeNum = -1;
    private GameState _state = GameState.STATE_UNKNOWN;

    protected override void Start()
    {
        _timer = FindObjectOfType<GameTimerController>();
        _lives = FindObjectOfType<LifeController>();
        label.Value = string.Empty;
    }

    protected override void Update()
    {
        var mode = GameSettings.SelectedGameMode;
        var state = GameController.State;
        var points = ScoreController.PointsScored;
        var showsTime = _timer is not null && (mode == GameModeType.MODE_TIME || (mode == GameModeType.MODE_CHALLENGE && _timer.TimerEnabled));
        var seconds = showsTime ? (int)MathF.Floor(_timer!.TimeRemaining) : -1;
        var lives = mode == GameModeType.MODE_LIFE && _lives is not null ? _lives.LifeNum : -1;
        if (points == _points && seconds == _wholeSeconds && lives == _lifeNum && state == _state)
        {
            return;
        }

        _points = points;
        _wholeSeconds = seconds;
        _lifeNum = lives;
        _state = state;
        var text = "POINTS " + points.ToString(CultureInfo.InvariantCulture);
        if (showsTime)
        {
            text += "    TIME " + GameSettings.GetFormattedTime(_timer!.TimeRemaining);
        }

        if (lives >= 0)
        {
            text += "    LIVES " + lives.ToString(CultureInfo.InvariantCulture);
        }

        if (state == GameState.STATE_ENDED)
        {
            text += "    GAME OVER";
        }

        label.Value = text;
    }
}
