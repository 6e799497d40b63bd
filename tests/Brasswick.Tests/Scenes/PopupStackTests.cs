/*
 * Exercises how BaseScene opens, stacks and closes popups on a canvas, run headless in a
 * GameTestHost. The constructor registers two popup templates, one animated and one plain, builds
 * a scene object with a canvas and steps once, so a test can start with OpenPopup. Popups made
 * from the templates write to the shared _calls list when their open event fires, which lets a
 * test check the order of callbacks. Tests step or run the host between acting and asserting.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

public sealed class PopupStackTests : IDisposable
{
    private const string ANIMATED = "Popups/TestAnimated";
    private const string PLAIN = "Popups/TestPlain";

    private readonly GameTestHost _game = new();
    private readonly BaseScene _scene;
    private readonly List<string> _calls = new();

    public PopupStackTests()
    {
        // Needed before a test opens a popup, since templates are found by path. The same string
        // becomes the object's name, which the checks on the canvas's children compare against.
        _game.Runtime.Resources.Register(ANIMATED, Template(ANIMATED, animated: true));
        _game.Runtime.Resources.Register(PLAIN, Template(PLAIN, animated: false));
        var root = new GameObject("Scene");
        var canvas = root.AddComponent<Canvas>();
        _scene = root.AddComponent<BaseScene>();
        _scene.canvas = canvas;
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_game_popup_darkens_to_its_alpha_and_swallows_touches_a_menu_popup_leaves_the_scene_visible_and_touchable()
    {
        _scene.OpenPopup<Popup>(ANIMATED, null, true, 0f, true);
        _scene.OpenPopup<Popup>(PLAIN, null, false, 0f, false);
        _game.Host.RunSeconds(0.5);

        // The panels enumerate from the newest down, so Reverse gives opening order: panels[0]
        // belongs to the animated popup and panels[1] to the plain one.
        var panels = _scene.currentPanels.Reverse().Select(p => p.GetComponent<Image>()!).ToArray();
        Assert.True(panels[0].GameObject.ActiveSelf);
        Assert.True(panels[0].RaycastTarget);
        // The fade ends on its last step below 1: within a frame's share of the authored 0.7.
        Assert.InRange(panels[0].Alpha, 0.7f * 255f / 256f * 0.9f, 0.7f * 255f / 256f);
        Assert.False(panels[1].GameObject.ActiveSelf);
        Assert.False(panels[1].RaycastTarget);
    }

    [Fact]
    public void Popups_and_panels_stack_in_the_canvas_and_closing_takes_off_only_the_top_one()
    {
        _scene.OpenPopup<Popup>(ANIMATED, null, true, 0f, true);
        _scene.OpenPopup<Popup>(PLAIN, null, true, 0f, true);
        _game.Step(3);
        var children = Children();
        Assert.Equal([BaseScene.PANEL_NAME, ANIMATED, BaseScene.PANEL_NAME, PLAIN], children);
        // Last is the oldest entry, here the animated popup. It is kept so that the checks after
        // closing compare identity and not just counts.
        var bottom = _scene.currentPopups.Last();
        var bottomPanel = _scene.currentPanels.Last();

        _scene.CloseCurrentPopup();
        _game.Host.RunSeconds(0.3);

        Assert.Same(bottom, Assert.Single(_scene.currentPopups));
        Assert.Same(bottomPanel, Assert.Single(_scene.currentPanels));
        Assert.Equal([BaseScene.PANEL_NAME, ANIMATED], Children());
        Assert.True(bottom.IsAlive);
    }

    [Fact]
    public void A_popup_without_an_animator_goes_at_once_one_with_an_animator_after_its_close_delay_of_real_time()
    {
        _scene.OpenPopup<Popup>(ANIMATED, null, true, 0f, true);
        _scene.OpenPopup<Popup>(PLAIN, null, true, 0f, true);
        _game.Step(3);
        var plain = _scene.currentPopups.Peek();
        var animated = _scene.currentPopups.Last();
        // With a scale of 0 a delay counted in game time would not end, so a popup that still goes
        // away must be counting real time.
        _game.Runtime.Time.TimeScale = 0f;

        _scene.CloseCurrentPopup();
        _game.Step();
        Assert.True(plain.IsDestroyed);

        _scene.CloseCurrentPopup();
        _game.Step();
        Assert.Equal(Popup.CLOSE_STATE, animated.GetComponent<Animator>()!.GetCurrentStateInfo().Name);
        // The two runs bracket the delay: about 0.45 s after closing the popup still exists, and
        // about 0.55 s after closing it is gone.
        _game.Host.RunSeconds(0.45);
        Assert.False(animated.IsDestroyed);
        _game.Host.RunSeconds(0.1);
        Assert.True(animated.IsDestroyed);
        Assert.Empty(_scene.currentPopups);
    }

    [Fact]
    public void The_opened_callback_runs_before_the_popups_open_list_and_a_second_close_takes_nothing_else_off()
    {
        _scene.OpenPopup<Popup>(PLAIN, null, true, 0f, true);
        _game.Step(3);
        // Drops whatever the plain popup logged on opening, so the list holds only what the second
        // popup does.
        _calls.Clear();
        _scene.OpenPopup<Popup>(ANIMATED, popup =>
        {
            _calls.Add("opened");
            popup.onClose.AddListener(() => _calls.Add("close"));
        }, true, 0f, true);
        _game.Step(3);
        Assert.Equal(["opened", "open " + ANIMATED], _calls);

        var top = _scene.TopPopup!;
        top.Close();
        // Called again before a frame has passed. It must neither raise onClose a second time nor
        // close the plain popup underneath, hence a single "close" and one popup left.
        top.Close();
        _game.Step();

        Assert.Equal(["opened", "open " + ANIMATED, "close"], _calls);
        Assert.Single(_scene.currentPopups);
    }

    [Fact]
    public void A_path_without_a_popup_template_opens_nothing_and_leaves_no_panel_behind()
    {
        _scene.OpenPopup<Popup>("Popups/Nothing", null, true, 0f, true);
        _game.Step(3);

        Assert.Empty(_scene.currentPanels);
        Assert.Empty(_scene.currentPopups);
        Assert.True(_game.LogSink.Contains(LogLevel.ERROR, "Popups/Nothing"));
    }

    /// <summary>
    /// Reads the canvas's direct children by index, so comparing the result checks sibling order as
    /// well as which objects exist.
    /// </summary>
    private string[] Children()
    {
        var t = _scene.canvas.Transform;
        return Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name).ToArray();
    }

    private Template Template(string name, bool animated) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(600f, 400f);
        go.AddComponent<Image>();
        if (animated)
        {
            // Only this variant gets an animator, and that is what makes its closing take time;
            // the plain one can go at once.
            go.AddComponent<CanvasGroup>();
            UiAnimations.Add(go, UiAnimations.Popup);
        }

        var popup = go.AddComponent<Popup>();
        // Attached while the object is being built, so the listener is in place before the popup
        // can raise onOpen.
        popup.onOpen.AddListener(() => _calls.Add("open " + name));
        return go;
    });
}
