/*
 * Finds misfitting texts by drawing them and then searching the log, not by measuring anything
 * itself. AssertEveryTextFits sets up a runtime with a log sink in memory, a window and a host,
 * hands them to the test's lambda, and checks the collected messages when it returns. The lambdas
 * only have to bring each text on screen for some frames, since a text that is never drawn cannot
 * be reported. Language, mode and unlock flags are global state, so they are set before the scene
 * or popup that shows them is opened.
 */
using System.Numerics;
using Brasswick.Engine;
using Brasswick.Engine.Raylib;

namespace Brasswick.Window.Tests;

/// <summary>
/// Every text of the menu and the popups, in every language, drawn by the real window: the painter lays
/// each label out as it draws it and reports a text that does not fit its box (taller than the box, or a
/// word broken between letters). The menu is shown locked and unlocked (lock panels, new-mode badges), the
/// start popup in every mode, and the challenge popup with every challenge's instruction; and the game
/// scene's HUD in every mode, with every banner of play.
/// </summary>
[Collection(DisplayCollection.NAME)]
public sealed class TermFitWindowTests
{
    /// <summary>
    /// Part of the message the painter logs. It has to match that wording, because a misfit
    /// reported in other words would not be found.
    /// </summary>
    private const string MISFIT = "does not fit its box";

    [SkippableFact]
    public void Every_term_in_every_language_fits_the_box_it_is_drawn_in() => AssertEveryTextFits("Brasswick term fit test", (runtime, game, host) =>
        {
            // Running total of frames, as the host's limit counts from its start and not from each
            // call.
            var frames = 0;
            void Run(int count)
            {
                frames += count;
                Assert.True(host.Run(new HostRunLimits { Frames = frames }));
            }

            void OpenMenu()
            {
                var scenes = SceneController.Instance!;
                if (runtime.Scenes.ActiveScene?.Name == SceneController.MENU_SCENE)
                {
                    // The menu is loaded again even when it is already open, so that it is built
                    // with the language and unlock flags just set.
                    scenes.FadeAndLoadScene(SceneController.MENU_SCENE, false);
                    // The active scene already has the menu's name here, so only IsBlocking shows
                    // that the reload is under way. These frames let the fade begin before the
                    // loop below reads it.
                    Run(10);
                }
                else
                {
                    game.OpenScene(SceneController.MENU_SCENE, startGame: false);
                }

                for (var i = 0; i < 240 && (runtime.Scenes.ActiveScene?.Name != SceneController.MENU_SCENE || scenes.IsBlocking); i++)
                {
                    Run(1);
                }

                // The menu's own texts are checked by these frames, once nothing blocks the scene.
                Run(5);
            }

            MenuScene Menu() => EngineObject.FindObjectOfType<MenuScene>()!;

            void Show<T>(string path, Action<T>? fill = null) where T : Popup
            {
                // The optional fill action gives the popup its content as it opens; popups with
                // fixed texts leave it null.
                Menu().OpenPopup(path, fill, true, 0f, true);
                Run(25);
                Menu().CloseCurrentPopup();
                // Lets the closed popup go away before the next one is opened.
                Run(40);
            }

            var challenges = game.GameData.challengesData.challengeDataList;
            foreach (var language in game.Localization.Languages)
            {
                Assert.True(game.Localization.ForceLanguage(language));
                // Each pair of flags is set before its OpenMenu, so every language draws the menu
                // once with both modes locked and once with both unlocked.
                GameSettings.TimeModeUnlocked = GameSettings.LifeModeUnlocked = false;
                OpenMenu();
                GameSettings.TimeModeUnlocked = GameSettings.LifeModeUnlocked = true;
                GameSettings.TimeModeNew = GameSettings.LifeModeNew = false;
                OpenMenu();

                foreach (var mode in new[] { GameModeType.MODE_PRACTICE, GameModeType.MODE_TIME, GameModeType.MODE_LIFE, GameModeType.MODE_CHALLENGE })
                {
                    GameSettings.SelectedGameMode = mode;
                    // The challenge number matters to the challenge mode's popup; it is set before
                    // opening so that the text has a number to show.
                    GameSettings.CurrentChallengeNum = 3;
                    Menu().ShowStartGamePopup();
                    Run(25);
                    Menu().CloseCurrentPopup();
                    Run(40);
                }

                Show<ResetChallengePopup>(ResetChallengePopup.PATH);
                Show<SettingsPopup>(SettingsPopup.PATH);
                Show<QuitPopup>(QuitPopup.PATH);
                Show<PausePopup>(PausePopup.PATH);
                foreach (var term in new[] { "time_rush", "sudden_death" })
                {
                    // The text is translated when the popup is filled, and so in the language
                    // forced at the top of the loop.
                    Show<UnlockInfoPopup>(UnlockInfoPopup.PATH, popup => popup.SetContent(
                        "<b><color=white><size=120%>" + Localization.Translate(term) + "</size></color></b>\n" + Localization.Translate("mode_unlocked")));
                }

                GameSettings.CurrentChallengeNum = 5;
                Menu().OpenPopup<StartChallengePopup>(StartChallengePopup.PATH, null, true, 0f, true);
                Run(25);
                var challengePopup = (StartChallengePopup)Menu().TopPopup!;
                // One popup stays open while its content is replaced, which spares opening and
                // closing it for every challenge.
                for (var i = 0; i < challenges.Count; i++)
                {
                    // CreateChallengeInstruction takes no argument, so the challenge has to be set
                    // in GameSettings before the call. The number shown counts from 1: index 0 is
                    // challenge 1.
                    GameSettings.CurrentChallengeData = challenges[i];
                    challengePopup.SetContent(i + 1, GameSettings.CreateChallengeInstruction());
                    Run(2);
                }

                Menu().CloseCurrentPopup();
                Run(40);
            }
        });

    [SkippableFact]
    public void The_game_scene_HUD_fits_its_boxes_in_every_mode_and_language() => AssertEveryTextFits("Brasswick HUD fit test", (runtime, game, host) =>
        {
            var frames = 0;
            foreach (var language in game.Localization.Languages)
            {
                Assert.True(game.Localization.ForceLanguage(language));
                foreach (var mode in new[] { GameModeType.MODE_PRACTICE, GameModeType.MODE_TIME, GameModeType.MODE_LIFE, GameModeType.MODE_CHALLENGE })
                {
                    // Only the challenge mode takes an index, here the first challenge; the other
                    // modes pass null.
                    Assert.True(GameBootstrap.SelectGame(game.GameData, mode, mode == GameModeType.MODE_CHALLENGE ? 0 : null));
                    game.OpenScene("G01", startGame: true, autoplay: true);
                    frames += 120;
                    Assert.True(host.Run(new HostRunLimits { Frames = frames }));
                    // Makes sure the frames were spent on the game scene, as otherwise its HUD
                    // would go unchecked without any sign.
                    Assert.Equal("G01", runtime.Scenes.ActiveScene?.Name);
                    if (mode == GameModeType.MODE_TIME)
                    {
                        // Every banner of play and of its end; the queue shows one a second.
                        var scene = EngineObject.FindObjectOfType<GameScene>()!;
                        scene.InRowBonusPointsEvent(10f, 20f);
                        scene.OnAddLife();
                        scene.OnAddTime(5f);
                        foreach (var term in new[] { "time_is_up", "no_lives" })
                        {
                            scene.RequestShowGameInformation(Localization.Translate(term), 160f, Vector2.Zero, UIGameInformation.InfoType.END_GAME_INFO);
                        }

                        // That is 420 frames, or 7 seconds at 60 a second, which leaves the five
                        // requests above time to pass through the queue one after another.
                        frames += 6 * 70;
                        Assert.True(host.Run(new HostRunLimits { Frames = frames }));
                    }
                }
            }
        });

    /// <summary>Plays <paramref name="play"/> on a game in a window of its own (480 × 1040); no text drawn meanwhile may be reported as not fitting its box.</summary>
    private static void AssertEveryTextFits(string title, Action<GameRuntime, GameBootstrap, GameHost> play)
    {
        Skip.IfNot(AppProcess.HasDisplay, "No display: run the window tests under xvfb-run (see README).");
        var clock = new ManualClock();
        var log = new MemoryLogSink();
        try
        {
            using var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 3, RethrowExceptions = true });
            // The sink is added before the game is installed, so that messages from the
            // installation are collected too.
            runtime.Log.AddSink(log);
            var game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = new MemoryKeyValueStore() });
            using var backend = new RaylibBackend(new RaylibWindowOptions { Width = 480, Height = 1040, Title = title });
            play(runtime, game, new GameHost(runtime, backend, clock));
            // The same text can be reported many times while it stays on screen, so equal messages
            // are merged and the failure lists each one once.
            var misfits = log.Entries.Where(e => e.Message.Contains(MISFIT, StringComparison.Ordinal)).Select(e => e.Message).Distinct().ToList();
            Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        }
        finally
        {
            // Runs also when the test fails, so that the language, mode and unlock settings left
            // in statics do not reach the next test.
            GameStatics.Reset();
        }
    }
}
