using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Writes the points and the lives into the HUD's value labels until the game scene's presentation flies
/// and counts them. A label is written only when its value changes.
/// </summary>
public sealed class PlayInfoOverlay : Behaviour
{
    private LifeController? _lives;
    private int _points = -1;
    private int _lifeNum = -1;

    public Text PointsValueText { get; set; } = null!;

    public Text LivesValueText { get; set; } = null!;

    protected override void Start() => _lives = FindObjectOfType<LifeController>();

    protected override void Update()
    {
        var points = ScoreController.PointsScored;
        if (points != _points)
        {
            _points = points;
            PointsValueText.Value = HudStrings.Number(points);
        }

        var lives = _lives?.LifeNum ?? 0;
        if (lives != _lifeNum)
        {
            _lifeNum = lives;
            LivesValueText.Value = HudStrings.Number(lives);
        }
    }
}
