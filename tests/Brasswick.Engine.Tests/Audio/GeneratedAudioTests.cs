/*
 * Compares the audio content in the repository with the names listed here and with its manifest,
 * clips.json. The first test loads the clips through AudioSystem, then parses the manifest again
 * by itself, so that lengths and streaming are checked against the raw JSON and not against the
 * loader's own reading. The second limits the size of the folder. Both find the content through
 * RepositoryContent, so they need to run from somewhere below the repository root.
 */
using System.Text.Json;
using Brasswick.Engine;

namespace Brasswick.Engine.Tests.Audio;

/// <summary>The generated content/audio folder: every clip the game names is there, readable, and as long as the manifest says.</summary>
public sealed class GeneratedAudioTests
{
    /// <summary>
    /// Clips looked up under exactly these names; a renamed clip has to change here and in the
    /// manifest together.
    /// </summary>
    private static readonly string[] _single =
    [
        "grabBallSound", "missedSound", "cleanShotVoice", "endGameSound", "inRowBonusSound", "fireBonusSound",
        "addLifeBonusSound", "addTimeBonusSound", "startGameBeepSound", "startGameLastBeepSound", "countPointsSound",
        "countCoinsSound", "cashSound", "fireSound", "fireVoiceSound", "startMoveBasketSound", "changeSideMoveBasketSound",
        "windAlertSound", "windSound", "clockTickSound", "challengeCompletedSound", "challengeCompletedVoiceSound",
        "challengeFailedSound", "challengeFailedVoiceSound", "gameOverVoiceSound", "clickSound", "purchaseSuccessSound",
        "purchaseFailedSound", "selectShopSound", "fireworks", "modeUnlockSound",
        "menuTheme", "gameThemeS01", "gameThemeS02", "gameThemeS03", "gameThemeS04", "gameThemeS05", "gameThemeS06", "outroGameTheme",
    ];

    /// <summary>
    /// Base names of clip groups, whose members carry an index suffix: "shotSounds" is looked up as
    /// "shotSounds_0". The test asks for the first member of each.
    /// </summary>
    private static readonly string[] _arrays = ["shotSounds", "postCleanShotVoices", "rimBounceSounds", "ballBounceSounds", "neonSounds"];

    [Fact]
    public void Every_named_clip_loads_with_the_length_of_the_manifest()
    {
        var content = RepositoryContent();
        using var host = new TestHost(contentRoot: content);
        var audio = AudioSystem.Get(host.Runtime);

        var clips = audio.LoadManifest();

        // A missing or unreadable file gives a silent clip and a warning, not an exception, so a
        // count of zero shows that the files were read.
        Assert.Equal(0, host.LogSink.Count(LogLevel.WARNING));
        Assert.All(_single, name => Assert.Contains(name, clips.Keys));
        Assert.All(_arrays, name => Assert.Contains(name + "_0", clips.Keys));
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "audio", "clips.json")));
        foreach (var entry in manifest.RootElement.GetProperty("clips").EnumerateObject())
        {
            var clip = clips[entry.Name];
            Assert.Equal(entry.Name, clip.Name);
            // The length read from the file may differ from the manifest by less than 1 ms.
            Assert.True(Math.Abs(clip.Length - entry.Value.GetProperty("length").GetDouble()) < 1e-3, $"{entry.Name}: {clip.Length} s read from the file");
            // Themes stream, and clips that loop or last a second or more: held whole they would stay resident.
            var streams = entry.Name.Contains("Theme", StringComparison.Ordinal) || entry.Value.GetProperty("loop").GetBoolean() || clip.Length >= 1f;
            // Checked in both directions: a short one-shot that streams fails just as a theme held
            // whole does.
            Assert.True(streams == clip.IsStreamed, $"{entry.Name}: streamed {clip.IsStreamed}");
        }

        // These two must be marked as loops in the manifest; other looping clips are allowed.
        var loops = manifest.RootElement.GetProperty("clips").EnumerateObject().Where(e => e.Value.GetProperty("loop").GetBoolean()).Select(e => e.Name).ToList();
        Assert.Contains("fireSound", loops);
        Assert.Contains("windSound", loops);
    }

    [Fact]
    public void The_audio_stays_under_fifteen_megabytes()
    {
        // Counts the files directly in the folder, the manifest included, but not those in
        // subfolders.
        var bytes = new DirectoryInfo(Path.Combine(RepositoryContent(), "audio")).EnumerateFiles().Sum(f => f.Length);

        Assert.True(bytes < 15L * 1024 * 1024, $"{bytes / (1024.0 * 1024.0):F1} MiB");
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file. Parent is
        // null above the drive root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brasswick.slnx")))
        {
            dir = dir.Parent;
        }

        return dir is null
            ? throw new InvalidOperationException("The repository root (Brasswick.slnx) was not found above the test folder.")
            : Path.Combine(dir.FullName, "content");
    }
}
