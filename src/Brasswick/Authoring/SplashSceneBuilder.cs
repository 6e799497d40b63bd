/*
 * Assembles the splash screen as one canvas object: a backdrop stretched over it parents the glow,
 * title and subtitle, and the controller joins the root last.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>Builds "SplashScene": the game's name in neon, striking up in the dark room, and the splash's controller.</summary>
public static class SplashSceneBuilder
{
    public const string CANVAS_OBJECT = "SplashCanvas";

    /// <summary>
    /// Each call creates a new root, so a second call adds another canvas and controller. Title at
    /// 80 and subtitle at -120 sit 200 units apart.
    /// </summary>
    public static void Build()
    {
        var root = new GameObject(CANVAS_OBJECT);
        root.AddComponent<Canvas>();
        var room = UiKit.Image("Room", root.Transform, Vector2.Zero, Vector2.Zero, MenuSceneBuilder.Room, 0f);
        room.RectTransform.Stretch();
        UiKit.SoftGlow("Glow", room.Transform, new Vector2(0f, 60f), new Vector2(1500f, 900f), UiKit.Pink with { W = 0.3f });
        MenuSceneBuilder.Title(room.Transform, new Vector2(0f, 80f), 260f);
        UiKit.Label("Subtitle", room.Transform, "NEON  ARCADE", new Vector2(0f, -120f), new Vector2(900f, 100f), 80f, UiKit.Cyan);
        root.AddComponent<SplashController>();
    }
}
