using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The scene flow's objects in the persistent scene: the scene controller with its full-screen fader and
/// input-blocking image on a canvas above every other, and the coin holder.
/// </summary>
public static class SceneFlowBuilder
{
    public const string CONTROLLER_OBJECT = "SceneController";
    public const string FADER_OBJECT = "Fader";
    public const string BLOCKER_OBJECT = "InputBlocker";
    public const string COINS_OBJECT = "CoinsManager";

    /// <summary>Above the game HUD, the menu and every popup.</summary>
    public const int FADER_SORTING_ORDER = 1000;

    /// <summary>The fader's colour: the set's darkest violet.</summary>
    public static readonly Vector4 FaderColor = new(8f / 255f, 4f / 255f, 18f / 255f, 0f);

    public static SceneController Build()
    {
        var root = new GameObject(CONTROLLER_OBJECT);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = FADER_SORTING_ORDER;

        var fader = new GameObject(FADER_OBJECT);
        fader.Transform.SetParent(root.Transform, worldPositionStays: false);
        var faderImage = fader.AddComponent<Image>();
        faderImage.Color = FaderColor;
        faderImage.RaycastTarget = false;
        faderImage.RectTransform.Stretch();

        var blocker = new GameObject(BLOCKER_OBJECT);
        blocker.Transform.SetParent(root.Transform, worldPositionStays: false);
        var blockingImage = blocker.AddComponent<Image>();
        blockingImage.Color = Vector4.Zero;
        blockingImage.RaycastTarget = false;
        blockingImage.RectTransform.Stretch();

        var controller = root.AddComponent<SceneController>();
        controller._faderAnimator = UiAnimations.Add(fader, UiAnimations.Fader);
        controller._blockingImage = blockingImage;
        EngineObject.DontDestroyOnLoad(root);

        root.AddComponent<DesktopControls>();
        new GameObject(COINS_OBJECT).AddComponent<CoinsManager>();
        return controller;
    }
}
