using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// A game scene's match objects around its arcade set: the controller object "GameController" with the
/// match components, the spawner, the basket controller on the set's basket and the HUD. The controller
/// object is built before the set so its score controller hears every score first, then the basket,
/// then the fire meter, as the channels call subscribers in the order they subscribed. The HUD canvas
/// carries the <see cref="GameScene"/>, which starts the game once the scene has faded in. The light show
/// (tubes, director, lights, floor, fireworks) comes last; with <c>neonTest</c> it shows its developer overlay.
/// </summary>
public static class GameSceneBuilder
{
    public const string CONTROLLER_OBJECT = "GameController";
    public const string SPAWNER_OBJECT = "SpawnController";

    /// <param name="practiceSwitches">Adds the practice mode's switches (a practice game is to be played).</param>
    /// <param name="neonTest">Shows the light show's developer overlay.</param>
    public static ArenaSet Build(int locationIndex, GameSettingsData data, bool practiceSwitches = false, bool neonTest = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var controller = new GameObject(CONTROLLER_OBJECT);
        controller.AddComponent<ScoreController>();
        controller.AddComponent<GameController>();
        controller.AddComponent<GameTimerController>();
        controller.AddComponent<LifeController>();
        controller.AddComponent<WindController>();
        controller.AddComponent<GameModeController>().gameData = data;
        new GameObject(SPAWNER_OBJECT).AddComponent<SpawnController>().gameData = data;

        var set = ArenaSetBuilder.Build(locationIndex);
        var basket = set.Basket.GameObject.AddComponent<BasketController>();
        basket.BasketBoardTransform = set.Basket.Board;
        basket.BasketNet = set.Basket.Net;
        // After the set, so the camera it casts through exists when it wakes.
        new GameObject("ThrowController").AddComponent<ThrowController>();

        var hud = HudBuilder.Build();
        var practice = practiceSwitches ? PracticePanel.Build() : null;
        hud.Hud.HudPractice = practice?.GameObject;
        var scene = hud.GameObject.AddComponent<GameScene>();
        scene.canvas = hud.Canvas;
        scene._fireCounter = hud.FireCounter;
        scene._practiceButtons = practice?.GameObject;
        scene._gameCanvasAnimator = hud.HudAnimator;
        scene._uiTextWithAnimPrefab = hud.TextWithAnimTemplate;
        scene._uiFlyingStarPrefab = hud.FlyingStarTemplate;
        scene._uiGameInformationPrefab = hud.GameInformationTemplate;
        scene._uiTextPrefab = hud.TextTemplate;
        scene._livesValueText = hud.LivesValueText;
        scene._livesIcon = hud.LivesIcon;
        scene._heartParticle = hud.HeartParticle;
        scene._pointsValueText = hud.PointsValueText;
        scene._pointsIcon = hud.PointsIcon;
        scene._pointsParticle = hud.PointsParticle;
        scene._countdownTimeIcon = hud.CountdownTimeIcon;
        scene._timeParticle = hud.TimeParticle;
        scene._gameInfoAnchor = hud.GameInfoAnchor.Transform;
        (scene._pauseButton, _) = HudButtonsBuilder.Build(hud.Transform);
        LightShowBuilder.Build(set, set.Look.SceneName, neonTest);
        return set;
    }
}
