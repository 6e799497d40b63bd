using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brasswick;
using Brasswick.Engine;

namespace Brasswick.Benchmarks;

/// <summary>
/// A seeded soak: the game installed as the app installs it (content, a store file and a log file in a
/// scratch data folder, localization, the persistent scene), played headless by the autoplay bot through
/// the pointer in practice, time and life mode and in every challenge, game after game, for hours of
/// simulated time. Reports exceptions (errors in the log), lock-ups (a game in play with no score and no
/// miss for <see cref="LOCK_UP_SECONDS"/> simulated seconds) and resident memory per simulated hour.
/// </summary>
public static class SoakBenchmark
{
    public const double LOCK_UP_SECONDS = 120;

    /// <summary>Longest simulated time one challenge is played before the soak moves on.</summary>
    private const double CHALLENGE_LIMIT_SECONDS = 600;

    /// <summary>Simulated seconds from the end of a game to the next one.</summary>
    private const double BETWEEN_GAMES_SECONDS = 4;

    private const double FRAME = 1.0 / 60.0;
    private const string SCENE = "G01";

    /// <param name="hoursPerMode">Simulated hours of practice, of time games and of life games (the challenges come on top).</param>
    public static string Run(double hoursPerMode = 1, ulong seed = 1)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brasswick-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            return new Soak(folder, seed).Play(hoursPerMode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Soak
    {
        private readonly string _folder;
        private readonly ulong _seed;
        private readonly CountingSink _errors = new();
        private readonly List<(double Hours, double ResidentMb, double ManagedMb)> _memory = new();
        private readonly StringBuilder _lockUps = new();
        private ManualClock _clock = null!;
        private GameRuntime _runtime = null!;
        private GameBootstrap _game = null!;
        private double _lastEventAt;
        private int _scores;
        private int _misses;
        private int _games;
        private int _lockUpCount;
        private double _nextSampleAt;

        public Soak(string folder, ulong seed)
        {
            _folder = folder;
            _seed = seed;
        }

        private double Now => _clock.Now;

        public string Play(double hoursPerMode)
        {
            _clock = new ManualClock();
            using var runtime = _runtime = new GameRuntime(new RuntimeOptions
            {
                Clock = _clock,
                Seed = _seed,
                DataPath = _folder,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                Headless = true,
            });
            runtime.Log.AddSink(_errors);
            using var logFile = FileLogSink.TryOpen(Path.Combine(_folder, "brasswick.log"), out _);
            if (logFile is not null)
            {
                runtime.Log.AddSink(logFile);
            }

            using var store = KeyValueStore.Open(_folder, runtime.Log);
            _game = GameBootstrap.Install(runtime, new GameBootstrapOptions { Store = store });
            var content = _game.Content;
            EventChannels.ScoreEventChannel.OnScoredEvent.Subscribe((_, _) => Heard(ref _scores));
            EventChannels.ScoreEventChannel.OnMissedEvent.Subscribe(() => Heard(ref _misses));

            var watch = Stopwatch.StartNew();
            var rows = new StringBuilder();
            rows.Append(PlayFor(GameModeType.MODE_PRACTICE, null, hoursPerMode * 3600));
            rows.Append(PlayFor(GameModeType.MODE_TIME, null, hoursPerMode * 3600));
            rows.Append(PlayFor(GameModeType.MODE_LIFE, null, hoursPerMode * 3600));
            var challenges = content.GameData.challengesData.challengeDataList.Count;
            var (completed, failed) = (0, 0);
            EventChannels.GameEndedChannel.OnChallengeEnded.Subscribe(done =>
            {
                if (done)
                {
                    completed++;
                }
                else
                {
                    failed++;
                }
            });
            var challengeStart = Now;
            for (var i = 0; i < challenges; i++)
            {
                PlayGame(GameModeType.MODE_CHALLENGE, i, CHALLENGE_LIMIT_SECONDS);
            }

            rows.Append(CultureInfo.InvariantCulture, $"    challenges: {challenges} played, {completed} completed, {failed} failed, {challenges - completed - failed} still running after {CHALLENGE_LIMIT_SECONDS / 60:0} min, in {(Now - challengeStart) / 3600:0.##} h\n");
            Sample(force: true);
            watch.Stop();
            return Report(rows.ToString(), watch.Elapsed);
        }

        /// <summary>Games of one mode, one after another, until the simulated time is used up.</summary>
        private string PlayFor(GameModeType mode, int? challenge, double seconds)
        {
            var end = Now + seconds;
            var (games, scores, misses) = (_games, _scores, _misses);
            while (Now < end)
            {
                PlayGame(mode, challenge, end - Now);
            }

            return string.Create(CultureInfo.InvariantCulture, $"    {mode}: {_games - games} games, {_scores - scores} scores, {_misses - misses} misses in {seconds / 3600:0.##} h\n");
        }

        /// <summary>One game in the game scene, started as the command line starts it.</summary>
        private void PlayGame(GameModeType mode, int? challenge, double limit)
        {
            if (!GameBootstrap.SelectGame(_game.GameData, mode, challenge))
            {
                throw new InvalidOperationException($"no challenge {challenge}");
            }

            // The first game opens as the app opens it; the next ones come as the menu starts a game: a change of scene.
            if (_games == 0)
            {
                _game.OpenScene(SCENE, startGame: true, autoplay: true);
            }
            else
            {
                GameBootstrap.AutoplayWhenLoaded(SCENE);
                var scenes = SceneController.Instance!;
                scenes.StartRoutine(scenes.FadeAndSwitchScenes(SCENE, true));
            }

            _games++;
            var end = Now + limit;
            _lastEventAt = Now;
            var wasPlaying = false;
            // The state of the previous game stays until this one is prepared.
            var prepared = false;
            var nextPopupCheck = Now;
            while (Now < end && (!prepared || GameController.State != GameState.STATE_ENDED))
            {
                Step();
                prepared |= GameController.State != GameState.STATE_ENDED;
                if (mode == GameModeType.MODE_CHALLENGE && Now >= nextPopupCheck)
                {
                    nextPopupCheck = Now + 1;
                    PressStartOfChallenge();
                }

                var playing = GameController.State == GameState.STATE_PLAY;
                if (playing && !wasPlaying)
                {
                    _lastEventAt = Now;
                }

                wasPlaying = playing;
                if (playing && Now - _lastEventAt > LOCK_UP_SECONDS)
                {
                    RecordLockUp(mode, challenge);
                    break;
                }
            }

            for (var until = Now + BETWEEN_GAMES_SECONDS; Now < until;)
            {
                Step();
            }
        }

        /// <summary>The start-challenge popup's Start button, pressed as a player presses it once it shows.</summary>
        private static void PressStartOfChallenge()
        {
            if (GameController.State == GameState.STATE_UNKNOWN
                && EngineObject.FindObjectOfType<StartChallengePopup>() is { } popup
                && popup._startButton.ActiveInHierarchy)
            {
                popup.OnStartButtonPressed();
            }
        }

        private void Step()
        {
            _clock.Advance(FRAME);
            _runtime.RunFrame();
            Sample(force: false);
        }

        private void Heard(ref int count)
        {
            count++;
            _lastEventAt = Now;
        }

        private void RecordLockUp(GameModeType mode, int? challenge)
        {
            _lockUpCount++;
            if (_lockUps.Length > 4000)
            {
                return;
            }

            _lockUps.Append(CultureInfo.InvariantCulture, $"      at {Now:0} s, {mode}{(challenge is { } c ? " " + (c + 1) : "")}: balls");
            foreach (var ball in EngineObject.FindObjectsOfType<ThrowingObjectController>())
            {
                var p = ball.Transform.Position;
                _lockUps.Append(CultureInfo.InvariantCulture, $" ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) {ball.State.State}");
            }

            _lockUps.Append('\n');
        }

        private void Sample(bool force)
        {
            if (!force && Now < _nextSampleAt)
            {
                return;
            }

            _nextSampleAt = Now + 3600;
            using var process = Process.GetCurrentProcess();
            _memory.Add((Now / 3600, process.WorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0));
        }

        private string Report(string rows, TimeSpan wall)
        {
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"soak, seed {_seed}: {Now / 3600:0.0} h simulated in {wall.TotalSeconds:0} s of wall time, {_games} games\n");
            text.Append(rows);
            text.Append(CultureInfo.InvariantCulture, $"  exceptions: {_errors.Exceptions}\n");
            foreach (var first in _errors.FirstExceptions)
            {
                text.Append("      ").Append(first.Length > 400 ? first[..400] : first).Append('\n');
            }

            text.Append(CultureInfo.InvariantCulture, $"  other error lines: {_errors.OtherErrors}\n");
            foreach (var first in _errors.OtherKinds)
            {
                text.Append("      ").Append(first).Append('\n');
            }

            text.Append(CultureInfo.InvariantCulture, $"  lock-ups (in play, no score and no miss for {LOCK_UP_SECONDS:0} s): {_lockUpCount}\n");
            text.Append(_lockUps);
            text.Append("  resident memory by simulated hour (MB, managed heap in brackets):");
            foreach (var (hours, resident, managed) in _memory)
            {
                text.Append(CultureInfo.InvariantCulture, $" {hours:0.0}h {resident:0.0} ({managed:0.0})");
            }

            text.Append('\n');
            var afterFirst = _memory.FindIndex(m => m.Hours >= 1);
            if (afterFirst >= 0 && _memory[^1].Hours - _memory[afterFirst].Hours >= 0.5)
            {
                var growth = (_memory[^1].ResidentMb - _memory[afterFirst].ResidentMb) / (_memory[^1].Hours - _memory[afterFirst].Hours);
                text.Append(CultureInfo.InvariantCulture, $"  resident growth after the first hour: {growth:0.00} MB per simulated hour (target under 2)\n");
            }

            return text.ToString();
        }
    }

    /// <summary>
    /// Counts error lines: exceptions caught by the runtime ("Exception in ...", the first few kept) and
    /// other errors (the first of each kind kept). Keeps nothing else, so the soak does not grow by its own log.
    /// </summary>
    private sealed class CountingSink : ILogSink
    {
        public int Exceptions { get; private set; }

        public int OtherErrors { get; private set; }

        public List<string> FirstExceptions { get; } = new();

        public List<string> OtherKinds { get; } = new();

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.ERROR)
            {
                return;
            }

            if (message.StartsWith("Exception in ", StringComparison.Ordinal))
            {
                Exceptions++;
                if (FirstExceptions.Count < 5)
                {
                    FirstExceptions.Add(message);
                }

                return;
            }

            OtherErrors++;
            if (OtherKinds.Count < 5 && !OtherKinds.Contains(message))
            {
                OtherKinds.Add(message);
            }
        }
    }
}
