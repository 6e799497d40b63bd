using System.Globalization;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The sound manager and the music player as the scenes hold them, with their clips taken by name from
/// the clip list of the content folder (<see cref="AudioSystem.LoadManifest"/>). A clip array field
/// takes the clips named after it with a suffix "_0", "_1" and so on.
/// </summary>
public static class AudioTemplates
{
    public const string SOUND_MANAGER_NAME = "SoundManager";

    /// <summary>Emitters made when the sound manager starts; the pool grows when more play at once.</summary>
    public const int SOUND_POOL_SIZE = 20;

    // The clips the music player takes (see MusicManager); every other clip is an effect, streamed or held whole.
    private static readonly string[] _themes =
        ["menuTheme", "gameThemeS01", "gameThemeS02", "gameThemeS03", "gameThemeS04", "gameThemeS05", "gameThemeS06", "outroGameTheme"];

    /// <summary>One pooled sound emitter.</summary>
    public static readonly Template SoundEmitter = new("SoundFx", static () =>
    {
        var emitter = new GameObject("SoundFx");
        emitter.AddComponent<AudioSource>();
        emitter.AddComponent<SoundFx>();
        return emitter;
    });

    /// <summary>The sound manager with its pool of emitters; every effect clip can also be played by name.</summary>
    public static Template SoundManager(IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return new Template(SOUND_MANAGER_NAME, () =>
        {
            var root = new GameObject(SOUND_MANAGER_NAME);
            var pool = root.AddComponent<ObjectPool>();
            pool.template = SoundEmitter;
            pool.initialSize = SOUND_POOL_SIZE;
            var manager = root.AddComponent<Brasswick.SoundManager>();
            foreach (var (name, clip) in clips)
            {
                if (Array.IndexOf(_themes, name) < 0)
                {
                    manager.sounds.Add(clip);
                }
            }

            manager.grabBallSound = Clip(clips, "grabBallSound");
            manager.shotSounds = Clips(clips, "shotSounds");
            manager.missedSound = Clip(clips, "missedSound");
            manager.cleanShotVoice = Clip(clips, "cleanShotVoice");
            manager.postCleanShotVoices = Clips(clips, "postCleanShotVoices");
            manager.rimBounceSounds = Clips(clips, "rimBounceSounds");
            manager.ballBounceSounds = Clips(clips, "ballBounceSounds");
            manager.endGameSound = Clip(clips, "endGameSound");
            manager.neonSounds = Clips(clips, "neonSounds");
            manager.inRowBonusSound = Clip(clips, "inRowBonusSound");
            manager.fireBonusSound = Clip(clips, "fireBonusSound");
            manager.addLifeBonusSound = Clip(clips, "addLifeBonusSound");
            manager.addTimeBonusSound = Clip(clips, "addTimeBonusSound");
            manager.startGameBeepSound = Clip(clips, "startGameBeepSound");
            manager.startGameLastBeepSound = Clip(clips, "startGameLastBeepSound");
            manager.countPointsSound = Clip(clips, "countPointsSound");
            manager.countCoinsSound = Clip(clips, "countCoinsSound");
            manager.cashSound = Clip(clips, "cashSound");
            manager.fireSound = Clip(clips, "fireSound");
            manager.fireVoiceSound = Clip(clips, "fireVoiceSound");
            manager.startMoveBasketSound = Clip(clips, "startMoveBasketSound");
            manager.changeSideMoveBasketSound = Clip(clips, "changeSideMoveBasketSound");
            manager.windAlertSound = Clip(clips, "windAlertSound");
            manager.windSound = Clip(clips, "windSound");
            manager.clockTickSound = Clip(clips, "clockTickSound");
            manager.challengeCompletedSound = Clip(clips, "challengeCompletedSound");
            manager.challengeCompletedVoiceSound = Clip(clips, "challengeCompletedVoiceSound");
            manager.challengeFailedSound = Clip(clips, "challengeFailedSound");
            manager.challengeFailedVoiceSound = Clip(clips, "challengeFailedVoiceSound");
            manager.gameOverVoiceSound = Clip(clips, "gameOverVoiceSound");
            manager.clickSound = Clip(clips, "clickSound");
            manager.purchaseSuccessSound = Clip(clips, "purchaseSuccessSound");
            manager.purchaseFailedSound = Clip(clips, "purchaseFailedSound");
            manager.selectShopSound = Clip(clips, "selectShopSound");
            manager.fireworks = Clip(clips, "fireworks");
            manager.modeUnlockSound = Clip(clips, "modeUnlockSound");
            return root;
        });
    }

    /// <summary>The music player on the object named "MusicManager": one looping audio source and the themes.</summary>
    public static Template MusicManager(IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        return new Template(BackgroundMusic.OBJECT_NAME, () =>
        {
            var root = new GameObject(BackgroundMusic.OBJECT_NAME);
            root.AddComponent<AudioSource>().Loop = true;
            var music = root.AddComponent<BackgroundMusic>();
            music.menuTheme = Clip(clips, "menuTheme");
            music.gameThemeS01 = Clip(clips, "gameThemeS01");
            music.gameThemeS02 = Clip(clips, "gameThemeS02");
            music.gameThemeS03 = Clip(clips, "gameThemeS03");
            music.gameThemeS04 = Clip(clips, "gameThemeS04");
            music.gameThemeS05 = Clip(clips, "gameThemeS05");
            music.gameThemeS06 = Clip(clips, "gameThemeS06");
            music.outroGameTheme = Clip(clips, "outroGameTheme");
            return root;
        });
    }

    private static AudioClip? Clip(IReadOnlyDictionary<string, AudioClip> clips, string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        // An empty list was reported once where it was read (a missing or unreadable clip list).
        if (clips.Count > 0)
        {
            Log.Warning($"Audio clip '{name}' is not in the clip list: it does not play.");
        }

        return null;
    }

    private static AudioClip[] Clips(IReadOnlyDictionary<string, AudioClip> clips, string name)
    {
        var found = new List<AudioClip>();
        while (clips.TryGetValue(name + "_" + found.Count.ToString(CultureInfo.InvariantCulture), out var clip))
        {
            found.Add(clip);
        }

        if (found.Count == 0 && clips.Count > 0)
        {
            Log.Warning($"Audio clips '{name}_0'... are not in the clip list: they do not play.");
        }

        return found.ToArray();
    }
}
