/*
 * Pairs each clip name with the text to be spoken for it, as plain data without logic.
 */
namespace Brasswick.ContentTool;

/// <summary>The announcer's lines, by clip name (arrays as name_0, name_1 ...).</summary>
internal static class VoiceLines
{
    /// <summary>
    /// Built once when the type is initialised; each read returns the same list.
    /// </summary>
    public static IReadOnlyList<(string Name, string Text)> All { get; } =
    [
        ("cleanShotVoice", "Clean shot!"),
        ("postCleanShotVoices_0", "Swish!"),
        ("postCleanShotVoices_1", "Nothing but net!"),
        ("postCleanShotVoices_2", "Perfect!"),
        ("postCleanShotVoices_3", "Unstoppable!"),
        ("fireVoiceSound", "On fire!"),
        ("challengeCompletedVoiceSound", "Challenge complete!"),
        ("challengeFailedVoiceSound", "Try again!"),
        ("gameOverVoiceSound", "Game over!"),
    ];
}
