using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// One line of play information over the set — points, and the time or the lives the mode counts —
/// until the full HUD takes its place. The text is rebuilt, in a buffer of its own, only when a shown
/// value changes.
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

    // Longest line: "POINTS " and 11 digits, "    TIME mm:ss", "    LIVES " and 11 digits, "    GAME OVER".
    private readonly char[] _text = new char[80];
    private int _length;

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
        _length = 0;
        Append("POINTS ");
        Append(points);
        if (showsTime)
        {
            Append("    TIME ");
            GameSettings.FormatTime(_timer!.TimeRemaining, _text.AsSpan(_length));
            _length += GameSettings.FORMATTED_TIME_LENGTH;
        }

        if (lives >= 0)
        {
            Append("    LIVES ");
            Append(lives);
        }

        if (state == GameState.STATE_ENDED)
        {
            Append("    GAME OVER");
        }

        label.SetValue(_text.AsSpan(0, _length));
    }

    private void Append(string part)
    {
        part.CopyTo(_text.AsSpan(_length));
        _length += part.Length;
    }

    private void Append(int number)
    {
        number.TryFormat(_text.AsSpan(_length), out var written, provider: CultureInfo.InvariantCulture);
        _length += written;
    }
}
