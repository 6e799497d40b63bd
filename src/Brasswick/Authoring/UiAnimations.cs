using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The code-defined animations of the scene flow and the UI: the fader's "FadeStart" and "FadeEnd", the
/// button's "Pressed", the popups' opening and "Close", the menu's cross fade "Fade" and the mode
/// canvas's "Outro". All run on real time, so they play while a game is paused. Controllers are shared.
/// </summary>
public static class UiAnimations
{
    public const string IDLE = "Idle";
    public const string OPEN = "Open";
    public const float FADE_SECONDS = 0.5f;
    public const float PRESS_SECONDS = 0.2f;
    public const float OPEN_SECONDS = 0.3f;
    public const float CLOSE_SECONDS = 0.25f;
    public const float CROSS_FADE_SECONDS = 0.45f;

    /// <summary>The fader: clear, darkening on "FadeStart" (held dark), clearing on "FadeEnd".</summary>
    public static AnimatorController Fader { get; } = BuildFader();

    /// <summary>A button's press: the scale dips and springs back.</summary>
    public static AnimatorController Button { get; } = BuildButton();

    /// <summary>A popup: scales up and fades in when it opens; shrinks and fades out in "Close".</summary>
    public static AnimatorController Popup { get; } = BuildPopup(null);

    /// <summary>
    /// The start-challenge popup: opens as any popup; its "Start" state is its closing animation, at
    /// whose end the popup closes and the challenge starts.
    /// </summary>
    public static AnimatorController StartChallengePopup { get; } = BuildPopup(static animator => animator.GetComponent<StartChallengePopup>()?.OnAnimationFinished());

    /// <summary>The menu's full-screen cross fade: on "Fade" it darkens and clears again.</summary>
    public static AnimatorController CrossFade { get; } = BuildCrossFade();

    /// <summary>The mode canvas: "Outro" fades it out and lifts it a little.</summary>
    public static AnimatorController ModeSelected { get; } = BuildModeSelected();

    /// <summary>A neon sign striking: a few stuttering flashes, then steady light with a faint hum.</summary>
    public static AnimatorController NeonLight { get; } = BuildNeonLight();

    public const float NEON_STRIKE_SECONDS = 1.1f;

    /// <summary>
    /// The game camera: "fast_outro" draws back and up a little when the game pauses (the set steps back
    /// behind the pause popup), "fast_intro" returns to the player's view on resume, "camera_outro" draws
    /// back slowly at the end of a game. Real time.
    /// </summary>
    public static AnimatorController GameCamera { get; } = BuildGameCamera();

    public const float CAMERA_MOVE_SECONDS = 0.35f;

    /// <summary>How far the paused camera stands back from the player's view, metres.</summary>
    public static readonly Vector3 PausedCameraOffset = new(0f, 0.25f, -0.6f);

    /// <summary>The end of a game: the camera slowly draws back from the set (the game scene's outro state).</summary>
    public const string CAMERA_OUTRO = "camera_outro";
    public const float CAMERA_OUTRO_SECONDS = 2f;
    public static readonly Vector3 OutroCameraOffset = new(0f, 0.45f, -1.3f);

    public static Animator Add(GameObject target, AnimatorController controller)
    {
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return animator;
    }

    private static AnimatorController BuildFader()
    {
        var controller = new AnimatorController();
        var clear = controller.AddState(IDLE, new AnimationClip("FaderClear", 0f, static (a, _) => SetAlpha(a, 0f)));
        var fadeOut = controller.AddState("FadeStart", new AnimationClip("FadeOut", FADE_SECONDS, static (a, t) => SetAlpha(a, Easing.Evaluate(Ease.InOutQuad, t))));
        var fadeIn = controller.AddState("FadeEnd", new AnimationClip("FadeIn", FADE_SECONDS, static (a, t) => SetAlpha(a, 1f - Easing.Evaluate(Ease.InOutQuad, t))));
        controller.DefaultState = clear;
        controller.AddAnyStateTransition(fadeOut).WhenTrigger("FadeStart");
        controller.AddAnyStateTransition(fadeIn).WhenTrigger("FadeEnd");
        return controller;
    }

    private static AnimatorController BuildButton()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState(IDLE);
        var pressed = controller.AddState("Pressed", new AnimationClip("ButtonPressed", PRESS_SECONDS, static (a, t) =>
        {
            // Down to 0.9 in the first third, back to 1 with a small overshoot.
            var s = t < 0.33f
                ? 1f - (0.1f * Easing.Evaluate(Ease.OutQuad, t / 0.33f))
                : 0.9f + (0.1f * Easing.Evaluate(Ease.OutBack, (t - 0.33f) / 0.67f));
            a.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        controller.AddAnyStateTransition(pressed).WhenTrigger("Pressed").CanTransitionToSelf = true;
        controller.AddTransition(pressed, idle).AfterExitTime();
        return controller;
    }

    private static AnimatorController BuildPopup(Action<Animator>? closedCallback)
    {
        var controller = new AnimatorController();
        controller.AddState(OPEN, new AnimationClip("PopupOpen", OPEN_SECONDS, static (a, t) =>
        {
            var s = 0.8f + (0.2f * Easing.Evaluate(Ease.OutBack, t));
            a.Transform.LocalScale = new Vector3(s, s, 1f);
            SetGroupAlpha(a, Easing.Evaluate(Ease.OutQuad, t));
        }));
        controller.AddState(Brasswick.Popup.CLOSE_STATE, CloseClip("PopupClose"));
        if (closedCallback is not null)
        {
            controller.AddState(Brasswick.StartChallengePopup.START_STATE, CloseClip("PopupStart").AddEvent(1f, closedCallback));
        }

        return controller;
    }

    private static AnimationClip CloseClip(string name) => new(name, CLOSE_SECONDS, static (a, t) =>
    {
        var s = 1f - (0.15f * Easing.Evaluate(Ease.InQuad, t));
        a.Transform.LocalScale = new Vector3(s, s, 1f);
        SetGroupAlpha(a, 1f - Easing.Evaluate(Ease.InQuad, t));
    });

    private static AnimatorController BuildCrossFade()
    {
        var controller = new AnimatorController();
        var idle = controller.AddState(IDLE, new AnimationClip("CrossFadeClear", 0f, static (a, _) => SetAlpha(a, 0f)));
        var fade = controller.AddState("Fade", new AnimationClip("CrossFade", CROSS_FADE_SECONDS, static (a, t) =>
            SetAlpha(a, t < 0.5f ? Easing.Evaluate(Ease.OutQuad, t * 2f) : 1f - Easing.Evaluate(Ease.InQuad, (t - 0.5f) * 2f))));
        controller.DefaultState = idle;
        controller.AddAnyStateTransition(fade).WhenTrigger("Fade").CanTransitionToSelf = true;
        controller.AddTransition(fade, idle).AfterExitTime();
        return controller;
    }

    private static AnimatorController BuildModeSelected()
    {
        var controller = new AnimatorController();
        controller.AddState(MenuScene.MODE_SHOWN, new AnimationClip("ModeShown", 0f, static (a, _) =>
        {
            SetGroupAlpha(a, 1f);
            a.Transform.LocalScale = Vector3.One;
        }));
        controller.AddState(MenuScene.OUTRO, new AnimationClip("ModeOutro", CLOSE_SECONDS, static (a, t) =>
        {
            SetGroupAlpha(a, 1f - Easing.Evaluate(Ease.InQuad, t));
            var s = 1f + (0.05f * t);
            a.Transform.LocalScale = new Vector3(s, s, 1f);
        }));
        return controller;
    }

    private static AnimatorController BuildGameCamera()
    {
        var controller = new AnimatorController();
        controller.AddState(UiAnimations.IDLE);
        controller.AddState(GameScene.FAST_OUTRO, new AnimationClip("CameraBack", CAMERA_MOVE_SECONDS, static (a, t) =>
            a.Transform.LocalPosition = SetLayout.CAMERA_POSITION + (PausedCameraOffset * Easing.Evaluate(Ease.OutCubic, t))));
        controller.AddState(GameScene.FAST_INTRO, new AnimationClip("CameraIn", CAMERA_MOVE_SECONDS, static (a, t) =>
            a.Transform.LocalPosition = SetLayout.CAMERA_POSITION + (PausedCameraOffset * (1f - Easing.Evaluate(Ease.InOutCubic, t)))));
        controller.AddState(CAMERA_OUTRO, new AnimationClip("CameraOutro", CAMERA_OUTRO_SECONDS, static (a, t) =>
            a.Transform.LocalPosition = SetLayout.CAMERA_POSITION + (OutroCameraOffset * Easing.Evaluate(Ease.InOutSine, t))));
        return controller;
    }

    private static AnimatorController BuildNeonLight()
    {
        var controller = new AnimatorController();
        var strike = controller.AddState("Strike", new AnimationClip("NeonStrike", NEON_STRIKE_SECONDS, static (a, t) => SetGroupAlpha(a, Strike(t))));
        var hum = controller.AddState("Hum", new AnimationClip("NeonHum", 2.4f, static (a, t) =>
            SetGroupAlpha(a, 0.93f + (0.07f * MathF.Cos(t * 2f * MathF.PI))), loop: true));
        controller.AddTransition(strike, hum).AfterExitTime();
        return controller;
    }

    /// <summary>The brightness of a tube striking at normalized time t: dark, three flashes, a dip, then full.</summary>
    private static float Strike(float t) => t switch
    {
        < 0.12f => 0f,
        < 0.18f => 0.85f,
        < 0.28f => 0.1f,
        < 0.33f => 1f,
        < 0.42f => 0.25f,
        < 0.55f => 0.6f + (0.4f * ((t - 0.42f) / 0.13f)),
        < 0.62f => 0.45f,
        _ => Math.Min(1f, 0.7f + ((t - 0.62f) / 0.38f * 0.3f)),
    };

    private static void SetAlpha(Animator animator, float alpha)
    {
        if (animator.GetComponent<Image>() is { } image)
        {
            image.Alpha = alpha;
        }
    }

    private static void SetGroupAlpha(Animator animator, float alpha)
    {
        if (animator.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
