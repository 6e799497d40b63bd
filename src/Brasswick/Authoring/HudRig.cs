using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The parts of the game HUD that the game scene drives: the lives and points values with their icons and
/// bursts, the time icon and its burst, the fire meter, the parent of the banners and the templates of the
/// pooled flying items. Built by <see cref="HudBuilder"/> on the HUD canvas.
/// </summary>
public sealed class HudRig : Behaviour
{
    public Canvas Canvas { get; internal set; } = null!;

    public HudController Hud { get; internal set; } = null!;

    /// <summary>Plays the HUD's intro and outro on the group of everything but banners and popups.</summary>
    public Animator HudAnimator { get; internal set; } = null!;

    public Text LivesValueText { get; internal set; } = null!;

    public GameObject LivesIcon { get; internal set; } = null!;

    public GameObject HeartParticle { get; internal set; } = null!;

    public Text PointsValueText { get; internal set; } = null!;

    public GameObject PointsIcon { get; internal set; } = null!;

    public GameObject PointsParticle { get; internal set; } = null!;

    public GameObject CountdownTimeIcon { get; internal set; } = null!;

    public GameObject TimeParticle { get; internal set; } = null!;

    public GameObject FireCounter { get; internal set; } = null!;

    /// <summary>Parent of the banners while they show, above the values.</summary>
    public RectTransform GameInfoAnchor { get; internal set; } = null!;

    public TutorialHelper Tutorial { get; internal set; } = null!;

    public Template TextWithAnimTemplate { get; internal set; } = null!;

    public Template FlyingStarTemplate { get; internal set; } = null!;

    public Template GameInformationTemplate { get; internal set; } = null!;

    public Template TextTemplate { get; internal set; } = null!;
}
