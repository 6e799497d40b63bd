namespace Brasswick.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    PunchScale,
    Scale,
    Move,
    LocalMove,
    AnchorPos,
    FadeGroup,
    FadeGraphic,
    Float,
}
