using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>The game HUD's pause and restart buttons, round neon buttons in the upper corners of the view.</summary>
public static class HudButtonsBuilder
{
    public const string PAUSE_BUTTON = "PauseButton";
    public const string RESTART_BUTTON = "RestartButton";
    public static readonly Vector2 ButtonSize = new(120f, 120f);

    /// <summary>
    /// Distance of a button's centre from the upper corner of the view, canvas units: below the HUD's value
    /// boxes at the top, beside the LCD.
    /// </summary>
    public static readonly Vector2 CornerOffset = new(86f, 300f);

    public static (AnimatedButton Pause, AnimatedButton Restart) Build(Transform canvas)
    {
        var pauseButton = Round(canvas, PAUSE_BUTTON, new Vector2(0f, 1f), new Vector2(CornerOffset.X, -CornerOffset.Y), UiKit.Cyan);
        var pause = pauseButton.GameObject.AddComponent<PauseButtonController>();
        UiKit.Image("BarLeft", pauseButton.Transform, new Vector2(-16f, 0f), new Vector2(16f, 52f), UiKit.White, 4f);
        UiKit.Image("BarRight", pauseButton.Transform, new Vector2(16f, 0f), new Vector2(16f, 52f), UiKit.White, 4f);
        pauseButton.onClick.AddListener(pause.PauseButton);

        // The controller sits on a slot around the button, so hiding the button (its picture) leaves it in place.
        var slot = UiKit.Node("RestartSlot", canvas, new Vector2(-CornerOffset.X, -CornerOffset.Y), ButtonSize, new Vector2(1f, 1f));
        slot.Pivot = new Vector2(0.5f, 0.5f);
        var restartButton = UiKit.Button(RESTART_BUTTON, slot.Transform, string.Empty, Vector2.Zero, ButtonSize, UiKit.Pink, null, 10f);
        var picture = UiKit.Node("Picture", restartButton.Transform, Vector2.Zero, ButtonSize);
        // A ring broken at the top right, with an arrow head: the usual "again" sign.
        UiKit.Image("Ring", picture.Transform, Vector2.Zero, new Vector2(64f, 64f), UiKit.White, 32f);
        UiKit.Image("Hole", picture.Transform, Vector2.Zero, new Vector2(40f, 40f), UiKit.ButtonFace, 20f);
        UiKit.Image("Gap", picture.Transform, new Vector2(18f, 18f), new Vector2(30f, 30f), UiKit.ButtonFace);
        var head = UiKit.Image("Arrow", picture.Transform, new Vector2(14f, 30f), new Vector2(22f, 22f), UiKit.White, 3f);
        head.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        var restart = slot.GameObject.AddComponent<RestartButtonController>();
        restart._image = restartButton.GameObject;
        restartButton.onClick.AddListener(restart.RestartGame);
        return (pauseButton, restartButton);
    }

    private static AnimatedButton Round(Transform canvas, string name, Vector2 corner, Vector2 offset, Vector4 accent)
    {
        var button = UiKit.Button(name, canvas, string.Empty, offset, ButtonSize, accent, null, 10f, corner);
        button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        return button;
    }
}
