/*
 * Carries the names that LcdArtworkWriter copies into the manifest: the sequences become its
 * sequence entries, ShopIdle its shop part and the rest its game part. Required members make the
 * compiler reject an initializer that leaves one out, but nothing here checks that a name matches
 * a drawn animation.
 */
namespace Brasswick.ContentTool;

/// <summary>The sequences and the displays' animation lists, by name.</summary>
internal sealed class LcdArtworkRoles
{
    /// <summary>
    /// A list rather than a dictionary, so the manifest keeps this order and a repeated name would
    /// be written twice.
    /// </summary>
    public required List<(string Name, List<string> Animations)> Sequences { get; init; }

    public required string OnStartSequence { get; init; }

    public required List<string> ShotAnimations { get; init; }

    public required List<string> ShotSequences { get; init; }

    public required List<string> CleanShotTextAnimations { get; init; }

    public required List<string> CleanShotAnimations { get; init; }

    public required List<string> CleanShotSequences { get; init; }

    public required List<string> AddLifeAnimations { get; init; }

    public required List<string> AddTimeAnimations { get; init; }

    public required string Idle { get; init; }

    public required string BonusFire { get; init; }

    public required string IdleFire { get; init; }

    public required string WindSequence { get; init; }

    public required List<string> OnStopAnimations { get; init; }

    public required string ShopIdle { get; init; }
}
