/*
 * Taps a single button through the test pointer and checks when its click action, sound and
 * animation follow. The constructor builds the audio, a canvas and a button stretched over it, and
 * records the time of each click in a list. Tap feeds a press and a release at one point, and the
 * tests then let time run, because the action comes about 0.1 s after the press.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

public sealed class AnimatedButtonTests : IDisposable
{
    private static readonly Vector2 _centre = new(540f, 1170f);

    private readonly GameTestHost _game = new();
    private readonly RecordingAudioBackend _audio = new();
    private readonly AnimatedButton _button;
    private readonly List<float> _clicks = new();

    public AnimatedButtonTests()
    {
        // The recording backend goes in before the clips are loaded and the sound manager is
        // created, so their plays end up in the recording.
        AudioSystem.Install(_game.Runtime, _audio);
        GameSettings.SoundEnabled = true;
        var clips = AudioSystem.Get(_game.Runtime).LoadManifest();
        EngineObject.Instantiate(AudioTemplates.SoundManager(clips));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Button");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.AddComponent<Image>().RectTransform.Stretch();
        UiAnimations.Add(go, UiAnimations.Button);
        _button = go.AddComponent<AnimatedButton>();
        _button._clickSound = true;
        // Unscaled time is recorded because scaled time stands still in the paused test.
        _button.onClick.AddListener(() => _clicks.Add(_game.Runtime.Time.UnscaledTime));
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    private float Now => _game.Runtime.Time.UnscaledTime;

    [Theory]
    [InlineData(0.3, 1)]
    [InlineData(0.6, 2)]
    public void A_second_tap_within_half_a_second_is_ignored(double gap, int expected)
    {
        var first = Now;
        Tap();
        // The gap counts from the first press, so the time already spent by the two frames inside
        // Tap is taken off.
        _game.Host.RunSeconds(gap - (Now - first));
        Tap();
        _game.Host.RunSeconds(0.3);

        Assert.Equal(expected, _clicks.Count);
        // The actions follow the press by the real-time wait, so the press is seen first.
        Assert.InRange(_clicks[0] - first, 0.1f, 0.1f + (2f * TestHost.FRAME));
        Assert.Equal(expected, _audio.PlaysOf("clickSound").Count());
    }

    [Fact]
    public void The_press_plays_its_animation_and_disabling_and_enabling_clears_the_block_at_once()
    {
        Tap();
        Assert.Equal("Pressed", _button.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        Assert.True(_button.blockInput);

        // Without the reset, the second tap, a little over 0.2 s after the first, would fall into
        // the half-second block. The total of 2 also shows that the first click still arrives
        // after the button was switched off and on.
        _button.Enabled = false;
        _button.Enabled = true;
        Assert.False(_button.blockInput);
        _game.Host.RunSeconds(0.2);
        Tap();
        _game.Host.RunSeconds(0.2);

        Assert.Equal(2, _clicks.Count);
    }

    [Fact]
    public void Taps_work_while_the_game_is_paused()
    {
        // With a time scale of 0, both the block and the wait before the action must run on real
        // time, or no click would come.
        _game.Runtime.Time.TimeScale = 0f;

        Tap();
        _game.Host.RunSeconds(0.6);
        Tap();
        _game.Host.RunSeconds(0.2);

        Assert.Equal(2, _clicks.Count);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_taps_without_a_sound_or_an_animation()
    {
        _button.interactable = false;

        Tap();
        _game.Host.RunSeconds(0.3);

        Assert.Empty(_clicks);
        Assert.Empty(_audio.PlaysOf("clickSound"));
        Assert.NotEqual("Pressed", _button.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        Assert.False(_button.Tap());
    }

    private void Tap()
    {
        _game.Host.Pointer.Press(_centre);
        _game.Host.Pointer.Release(_centre);
        _game.Step(2);
    }
}
