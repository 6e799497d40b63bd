/*
 * Builds the shop scene in code and hands back its ShopScene. Register gives Build to the scene
 * system; Build loads the tuning record, then makes the camera, light, stage, canvas, three
 * carousel pages, purchase effects, top bar, lock marks and lower panel, and ends with the
 * controller. Results travel as return values or are written straight into the ShopScene's fields,
 * so that component has to exist before the helpers that take it are called. The shared box, quad
 * and neon meshes come from the SetParts of the current GameRuntime.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Builds "ShopScene": one camera in front of a stage on which the chosen catalogue's carousel stands
/// (orthographic for balls and locations, in perspective for machines), a page light per page, the
/// purchase flash, bursts and side particles, the dot-matrix display above the carousel, and the shop canvas: back button and title at the top, the
/// coin balance at the top right, the item's lock mark, and the lower panel with the name, the Buy
/// button with the price, the Select button and the in-use mark.
/// </summary>
public static class ShopSceneBuilder
{
    /// <summary>
    /// Taken from SceneController, so the name registered here and the name known there cannot
    /// drift apart.
    /// </summary>
    public const string SCENE_NAME = SceneController.SHOP_SCENE;
    public const string CANVAS_OBJECT = "ShopCanvas";
    public const string BACK_BUTTON = "BackButton";
    public const string BUY_BUTTON = "BuyButton";
    public const string SELECT_BUTTON = "SelectButton";
    public const string SELECTED_MARK = "SelectedMark";
    public const string COINS_LABEL = "Coins";
    public const int SORTING_ORDER = 10;

    /// <summary>The carousel's centre in the world; the camera looks at it along +z.</summary>
    public static readonly Vector3 CAROUSEL_CENTER = new(0f, 1f, 0f);

    /// <summary>The camera looks down on the carousel's centre from 20 units away at this pitch, degrees.</summary>
    public const float CAMERA_PITCH = 12f;

    /// <summary>
    /// Used twice in BuildCamera, for the camera's position and for its field of view; a change
    /// here moves both together, so the carousel keeps its size on screen.
    /// </summary>
    public const float CAMERA_DISTANCE = 20f;

    /// <summary>Half the view's height at the carousel in world units: the orthographic size, and the perspective view's reach at 20 units.</summary>
    public const float VIEW_HALF_HEIGHT = 4.5f;

    public const float ITEM_SPACING = 2.3f;

    /// <summary>The centred item comes this far toward the camera (the camera looks along +z).</summary>
    public const float PULL_FORWARD = -1.2f;

    private static readonly Color _background = new(0.03f, 0.016f, 0.07f);
    private static readonly Vector4 _lockColor = new(1f, 0.8f, 0.2f, 1f);
    /// <summary>
    /// Serves as both the rim material's starting colour and the pulser's ResetColor; were they
    /// different, a reset would leave the rim in a colour it did not start with.
    /// </summary>
    private static readonly Color _rimColor = new(1f, 0.2f, 0.75f);
    private static readonly Color[] _burstColors = [new(1f, 0.85f, 0.3f), new(1f, 0.4f, 0.9f), new(0.3f, 0.9f, 1f)];
    private static readonly Color[] _sideColors = [new(1f, 0.3f, 0.85f), new(0.3f, 0.9f, 1f)];

    /// <summary>
    /// Builds nothing itself: the lambda runs Build when the scene system calls it. A null scene
    /// system throws at once.
    /// </summary>
    public static void Register(SceneSystem scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SCENE_NAME, _ => Build());
    }

    /// <summary>
    /// Needs a current GameRuntime. If the tuning record is missing it throws
    /// InvalidOperationException before any object of the scene has been made.
    /// </summary>
    public static ShopScene Build()
    {
        var data = Resources.Load<GameSettingsData>(GameContent.GAME_SETTINGS_RESOURCE)
            ?? throw new InvalidOperationException($"The tuning record '{GameContent.GAME_SETTINGS_RESOURCE}' is not among the resources.");
        ShopTemplates.RegisterOnce(GameRuntime.Current.Resources, data);
        RenderWorld.Of(GameRuntime.Current).AmbientLight = new Color(0.16f, 0.14f, 0.22f);

        var camera = BuildCamera();
        BuildLights();
        // The stage comes before the display, which is parented to it, and before the canvas,
        // whose ShopScene keeps a reference to it.
        var stage = BuildStage();
        // The dot-matrix display stands where the game's does, fixed in the world above the carousel.
        LcdPanel.BuildShop(stage.Transform, LocationLook.All[0]);

        var canvasObject = new GameObject(CANVAS_OBJECT);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = SORTING_ORDER;
        // ShopAnimations fades through this group and skips the fade silently when there is none,
        // so without it Intro and Outro would run with no visible change.
        canvasObject.AddComponent<CanvasGroup>();
        var shop = canvasObject.AddComponent<ShopScene>();
        shop.canvas = canvas;
        shop._stage = stage;
        // The Canvas controller is the one built with sinks: false, so it changes only alpha; the
        // Panel controller would also move the canvas's first child.
        shop._shopCanvasAnimator = UiAnimations.Add(canvasObject, ShopAnimations.Canvas);

        (shop._ballSelectionUI, shop._ballScroller) = Page("BallsPage", camera);
        (shop._machineSelectionUI, shop._machineScroller) = Page("MachinesPage", camera);
        (shop._envSelectionUI, shop._envScroller) = Page("LocationsPage", camera);
        // The ball and machine lights are children of their page and are placed in its space; the
        // locations page gets none here. This one is about 4.3 units from the carousel's centre,
        // inside the range of 9 set in PageLight.
        shop._ballLight = PageLight(shop._ballSelectionUI.Transform, "BallLight", new Vector3(0f, 2.6f, -4f), new Color(1f, 0.95f, 0.9f), 0.5f);
        // Intensity 0 means the machine light starts dark and adds nothing until other code raises
        // it.
        shop._machinePointLight = PageLight(shop._machineSelectionUI.Transform, "MachineLight", new Vector3(0f, 3f, -3.5f), new Color(1f, 0.85f, 1f), 0f);

        BuildCelebration(shop);
        BuildTopBar(shop, canvas.Transform);
        shop._ballLocked = LockMark("BallLocked", canvas.Transform);
        shop._machineLocked = LockMark("MachineLocked", canvas.Transform);
        shop._envLocked = LockMark("LocationLocked", canvas.Transform);
        BuildLowerPanel(shop, canvas.Transform);

        // The controller sits on an object of its own and is made last, when the shop it receives
        // already has its pages, marks and buttons.
        var controller = new GameObject("ShopController").AddComponent<ShopController>();
        controller._shopScene = shop;
        return shop;
    }

    /// <summary>
    /// Sets up both projections at once, so that switching between orthographic and perspective
    /// keeps the carousel's centre framed at the same height.
    /// </summary>
    private static Camera BuildCamera()
    {
        var go = new GameObject("ShopCamera") { Tag = GameTags.MAIN_CAMERA };
        var pitch = CAMERA_PITCH * MathF.PI / 180f;
        // Steps back from the centre against the view direction: at 12 degrees the offset is 20 *
        // (0, 0.208, -0.978), which puts the camera near (0, 5.16, -19.56). The rotation below
        // must use the same pitch, or the centre leaves the middle of the view.
        go.Transform.Position = CAROUSEL_CENTER + (CAMERA_DISTANCE * new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)));
        go.Transform.Rotation = Euler.ToQuaternion(CAMERA_PITCH, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = VIEW_HALF_HEIGHT;
        // The angle whose half spans 4.5 units at 20 units away: 2 * atan(0.225) is about 25.4
        // degrees. The factor 180 / PI turns radians into degrees.
        camera.FieldOfView = 2f * MathF.Atan(VIEW_HALF_HEIGHT / CAMERA_DISTANCE) * 180f / MathF.PI;
        camera.NearClipPlane = 0.5f;
        // The back wall's centre lies about 25 units along the view, so the stage fits well within
        // the far plane.
        camera.FarClipPlane = 60f;
        camera.BackgroundColor = _background;
        return camera;
    }

    private static void BuildLights()
    {
        // The light shines down, away from the camera and slightly toward +x, so it falls on the
        // sides of the items that face the viewer. For a directional light the rotation counts,
        // not the position.
        var sun = SetParts.Node("ShopDirLight", null, new Vector3(0f, 6f, -6f), Euler.LookRotation(new Vector3(0.2f, -0.6f, 0.75f), Vector3.UnitY), GameLayers.DEFAULT);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(0.8f, 0.75f, 0.95f);
        light.Intensity = 0.9f;
    }

    /// <summary>
    /// The stage: a dark floor with a glowing front rim, the back wall with a light floor of tiles standing
    /// behind the items, strips and arrows, and the tubes beside and under the carousel, each with its
    /// effects and controller. The rim and strips share the material the colour pulser flashes.
    /// </summary>
    private static ShopStage BuildStage()
    {
        var parts = SetParts.Of(GameRuntime.Current);
        var root = SetParts.Node("Stage", null, Vector3.Zero, layer: GameLayers.DEFAULT);
        var stage = root.AddComponent<ShopStage>();
        var t = root.Transform;
        // The floor's top is at y = -1.05 and its front edge at z = -2.5. The rim below is 0.04
        // high around y = -1.04 and so shows 0.03 above the floor, just inside that edge; move
        // them together.
        parts.Panel("Floor", t, new Vector3(0f, -1.15f, 1.5f), new Vector3(12f, 0.2f, 8f), SetMaterials.Lit("Stage floor", new Color(0.08f, 0.05f, 0.14f), 0.6f, 48f));
        parts.Panel("BackWall", t, new Vector3(0f, 2f, 5.5f), new Vector3(14f, 9f, 0.2f), SetMaterials.Lit("Stage wall", new Color(0.06f, 0.035f, 0.12f), 0.2f));

        var pulse = SetMaterials.Emissive("Stage rim", _rimColor);
        var rim = parts.Panel("Rim", t, new Vector3(0f, -1.04f, -2.45f), new Vector3(12f, 0.04f, 0.04f), pulse);
        // The strips stand just outside the light wall, whose outer tiles end at x = 1.92 on
        // either side.
        foreach (var x in (ReadOnlySpan<float>)[-2.05f, 2.05f])
        {
            parts.Panel("Strip", t, new Vector3(x, 2.2f, 5.35f), new Vector3(0.05f, 6.5f, 0.02f), pulse);
        }

        var colors = root.AddComponent<SimpleChangeColorEffect>();
        colors.Renderer = rim;
        colors.ResetColor = _rimColor;
        colors.DestColor = new Color(0.2f, 0.95f, 1f);
        stage.ExtraColorEffect = colors;

        stage.LightFloor = BuildLightWall(parts, t);
        BuildArrows(parts, t);

        // Each upright is 4.15 long, so 30 segments give a step of about 0.138; Tube draws 82% of
        // it, which leaves the dark gaps.
        stage.NeonLeft = LightShowBuilder.Controller(parts.Tube("NeonLeft", t, [new Vector3(-1.8f, -0.85f, 1.2f), new Vector3(-1.8f, 3.3f, 1.2f)], 30, 0.05f), NeonEffectSection.MAIN);
        stage.NeonRight = LightShowBuilder.Controller(parts.Tube("NeonRight", t, [new Vector3(1.8f, -0.85f, 1.2f), new Vector3(1.8f, 3.3f, 1.2f)], 30, 0.05f), NeonEffectSection.MAIN);
        // Both wing paths run from the outer end toward the middle. Segments are numbered along
        // the path, so segment 0 is outermost on either side and an effect that steps by index
        // runs as a mirror image.
        stage.NeonWingLeft = LightShowBuilder.Controller(parts.Tube("NeonWingLeft", t, [new Vector3(-2.1f, -0.9f, -2.3f), new Vector3(-0.12f, -0.9f, -2.3f)], 16, 0.04f), NeonEffectSection.WING);
        stage.NeonWingRight = LightShowBuilder.Controller(parts.Tube("NeonWingRight", t, [new Vector3(2.1f, -0.9f, -2.3f), new Vector3(0.12f, -0.9f, -2.3f)], 16, 0.04f), NeonEffectSection.WING);
        // Finds the tubes by searching under the stage, so it has to follow the four Tube calls; a
        // tube added after this loop would not get the gradient.
        foreach (var tube in root.GetComponentsInChildren<NeonTube>())
        {
            tube.SetGradient(new Color(1f, 0.2f, 0.75f), new Color(0.4f, 0.3f, 1f));
        }

        return stage;
    }

    /// <summary>The light floor, standing as tiles on the back wall behind the carousel; a sweep lights it tile by tile.</summary>
    private static LightFloor BuildLightWall(SetParts parts, Transform stage)
    {
        const int columns = 7, rows = 9;
        // The wall's front face is at z = 5.4, so 5.38 holds the tiles just in front of it, where
        // the two surfaces do not fight for the same depth.
        var wall = SetParts.Node("LightWall", stage, new Vector3(0f, 0f, 5.38f), layer: GameLayers.DEFAULT);
        var renderer = wall.AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = parts.UnitQuad;
        renderer.Material = SetMaterials.Light("Light wall", Color.White);
        var tiles = new List<GameObject>(columns * rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                // Centres the columns on x = 0: column 0 gives (0 - 3) * 0.56 = -1.68 and column 6
                // gives 1.68. Dividing by 2f keeps the half step that an even column count would
                // need. Rows climb from y = -0.7 to 3.78.
                var position = new Vector3((c - ((columns - 1) / 2f)) * 0.56f, -0.7f + (r * 0.56f), 0f);
                // The name is the tile's index in the list, read before the tile is added: row 2,
                // column 3 gives "17". Indices run left to right, then upward.
                var tile = SetParts.Node((tiles.Count).ToString(System.Globalization.CultureInfo.InvariantCulture), wall.Transform, position, layer: GameLayers.DEFAULT);
                tile.Transform.LocalScale = new Vector3(0.48f, 0.48f, 1f);
                tiles.Add(tile);
            }
        }

        var floor = wall.AddComponent<LightFloor>();
        floor._initColor = new Color(0.55f, 0.25f, 1f);
        floor._fadeSpeed = 1.5f;
        // The tiles have no renderer of their own; the wall's instanced renderer and the finished
        // list go in together, so this follows the loops.
        floor.Configure(renderer, tiles);
        return floor;
    }

    /// <summary>Three chevrons each side, pointing at the item, from the outside in; hidden until they blink.</summary>
    private static void BuildArrows(SetParts parts, Transform stage)
    {
        var material = SetMaterials.Emissive("Arrows", new Color(1f, 0.85f, 0.2f));
        var lights = new List<GameObject>(3);
        for (var i = 0; i < 3; i++)
        {
            // One node holds the left and right chevron of a step, four bars in all, so switching
            // that node shows or hides both sides together.
            var part = SetParts.Node("Arrow" + i, stage, Vector3.Zero, layer: GameLayers.DEFAULT);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var tip = new Vector3(side * (1.95f - (i * 0.22f)), 2.7f, 3f);
                foreach (var slant in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    // With side = 1 and slant = 1 the bar is turned 45 degrees and centred 0.08
                    // out and up from the tip, so its inner end meets the tip. The opposite slant
                    // mirrors it below, and side = -1 turns the whole chevron round.
                    var angle = side * slant * MathF.PI / 4f;
                    var center = tip + new Vector3(side * 0.08f, slant * 0.08f, 0f);
                    parts.Panel("Bar", part.Transform, center, new Vector3(0.24f, 0.05f, 0.02f), material, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
                }
            }

            lights.Add(part);
        }

        // The list order is the blink parts from outside to inside: tips at 1.95, 1.73 and 1.51
        // from the middle.
        stage.GameObject.AddComponent<BlinkArrowEffect>().SetParts(lights);
    }

    private static (GameObject Page, ObjectScroller Scroller) Page(string name, Camera camera)
    {
        var page = new GameObject(name);
        // The offset to the carousel's centre sits on this child, not on the page, so a light hung
        // on the page is not shifted by it.
        var carousel = SetParts.Node("Carousel", page.Transform, CAROUSEL_CENTER, layer: GameLayers.DEFAULT);
        var scroller = carousel.AddComponent<ObjectScroller>();
        scroller.characterScrollerCamera = camera;
        scroller.characterSpace = ITEM_SPACING;
        scroller.moveForwardAmount = PULL_FORWARD;
        scroller.minScale = 1f;
        scroller.maxScale = 1.5f;
        return (page, scroller);
    }

    private static Light PageLight(Transform page, string name, Vector3 position, Color color, float intensity)
    {
        var light = SetParts.Node(name, page, position, layer: GameLayers.DEFAULT).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 9f;
        return light;
    }

    /// <summary>The flash before the items, the anchor of the pooled bursts, and the two side fireworks, all sparking into one batch.</summary>
    private static void BuildCelebration(ShopScene shop)
    {
        var parts = SetParts.Of(GameRuntime.Current);
        var flash = SetParts.Node("Flash", null, ShopScene.FLASH_POSITION, layer: GameLayers.DEFAULT);
        var quad = flash.AddComponent<MeshRenderer>();
        quad.Mesh = parts.UnitQuad;
        quad.SharedMaterial = SetMaterials.Light("Purchase flash", Color.White);
        // The view is 9 units high at the carousel, so a quad 20 high reaches well past its top
        // and bottom.
        flash.Transform.LocalScale = new Vector3(12f, 20f, 1f);
        flash.AddComponent<ShopFlash>().flash = quad;
        shop._fleshEffect = flash;

        var sparks = new GameObject("Particles");
        var renderer = sparks.AddComponent<InstancedMeshRenderer>();
        renderer.Mesh = MeshGenerator.Sphere(0.5f, 6, 4);
        renderer.Material = SetMaterials.Light("Purchase sparks", Color.White);
        var batch = sparks.AddComponent<ParticleBatch>();
        // Comes after the mesh and material are set and before the fireworks below, which take
        // this batch.
        batch.Configure(renderer);

        shop._unlockParticlesTransform = SetParts.Node("UnlockParticles", null, ShopScene.BURST_ANCHOR_POSITION, layer: GameLayers.DEFAULT).Transform;
        // The factory captures the batch, so a burst made from it later still feeds the same
        // renderer. It asks for 2 shells of 160 sparks, 320 in all, against 800 for a side
        // firework.
        shop._unlockParticlesPrefab = new Template("UnlockBurst", () => Firework("UnlockBurst", batch, shells: 2, _burstColors));
        shop._unlockParticleLeft = Firework("UnlockParticleLeft", batch, shells: 5, _sideColors);
        shop._unlockParticleRight = Firework("UnlockParticleRight", batch, shells: 5, _sideColors);
        // With worldPositionStays false the fireworks keep their local position and move to the
        // anchor, instead of staying where they were created.
        shop._unlockParticleLeft.Transform.SetParent(shop._unlockParticlesTransform, worldPositionStays: false);
        shop._unlockParticleRight.Transform.SetParent(shop._unlockParticlesTransform, worldPositionStays: false);
    }

    private static GameObject Firework(string name, ParticleBatch particles, int shells, Color[] palette)
    {
        var go = new GameObject(name);
        var burst = go.AddComponent<FireworkBurst>();
        burst.Particles = particles;
        burst.Palette = palette;
        burst.Shells = shells;
        burst.SparksPerShell = 160;
        burst.Speed = 1.6f;
        burst.Spread = new Vector3(0.3f, 0.3f, 0f);
        return go;
    }

    private static void BuildTopBar(ShopScene shop, Transform canvas)
    {
        // Anchors are fractions of the canvas, with (0, 0) at the bottom left and (1, 1) at the
        // top right, so offsets from the top edge have a negative y.
        var top = new Vector2(0.5f, 1f);
        shop._headerText = UiKit.Label("Header", canvas, string.Empty, new Vector2(0f, -90f), new Vector2(620f, 150f), 120f, UiKit.Cyan, anchor: top);
        // The handler is a method of the shop itself, which is why the shop is passed in already
        // created. The caption is looked up once, while building.
        var back = UiKit.Button(BACK_BUTTON, canvas, Localization.Translate("shop_back"), new Vector2(40f, -80f), new Vector2(240f, 120f), UiKit.Pink, shop.GoBackToMainMenu, 56f, new Vector2(0f, 1f));
        shop._backButton = back;

        var corner = new Vector2(1f, 1f);
        var coins = UiKit.Node("CoinBalance", canvas, new Vector2(-40f, -80f), new Vector2(300f, 120f), corner);
        // The coin spans -147 to -63 and the label starts at -60, so the two sit side by side in
        // the 300-wide node.
        CoinIcon(coins.Transform, new Vector2(-105f, 0f), 84f);
        var label = UiKit.Label(COINS_LABEL, coins.Transform, "0", new Vector2(40f, 0f), new Vector2(200f, 110f), 84f, UiKit.Yellow, TextAnchor.MiddleLeft);
        label.GameObject.AddComponent<CoinsUIController>()._coinsText = label;
    }

    /// <summary>A padlock with "LOCKED" under it, beside the centred item.</summary>
    private static GameObject LockMark(string name, Transform canvas)
    {
        var mark = UiKit.Node(name, canvas, new Vector2(300f, 330f), new Vector2(200f, 230f));
        // The hole and keyhole are painted in the glass colour, not cut out, so each must come
        // after the shape it covers; the body likewise hides the shackle's lower end.
        UiKit.Image("Shackle", mark.Transform, new Vector2(0f, 50f), new Vector2(90f, 110f), _lockColor, 45f);
        UiKit.Image("ShackleHole", mark.Transform, new Vector2(0f, 44f), new Vector2(52f, 84f), UiKit.Glass, 26f);
        UiKit.Image("Body", mark.Transform, new Vector2(0f, -8f), new Vector2(130f, 100f), _lockColor, 18f);
        UiKit.Image("Keyhole", mark.Transform, new Vector2(0f, -6f), new Vector2(22f, 40f), UiKit.Glass, 11f);
        UiKit.Label("Caption", mark.Transform, Localization.Translate("shop_locked"), new Vector2(0f, -90f), new Vector2(260f, 60f), 52f, _lockColor);
        // The three marks share one position, so they start hidden; showing two would stack them.
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    private static void BuildLowerPanel(ShopScene shop, Transform canvas)
    {
        var bottom = new Vector2(0.5f, 0f);
        var panel = UiKit.Node("DownPanel", canvas, new Vector2(0f, 70f), new Vector2(1000f, 520f), bottom);
        panel.GameObject.AddComponent<CanvasGroup>();
        shop._downPanelAnimator = UiAnimations.Add(panel.GameObject, ShopAnimations.Panel);
        // Must stay the panel's first child: ShopAnimations raises and sinks child 0 only.
        // Anything that should move with the panel belongs inside it.
        var content = UiKit.Node("Content", panel.Transform, Vector2.Zero, new Vector2(1000f, 520f));
        var face = UiKit.NeonPanel("Frame", content.Transform, Vector2.Zero, new Vector2(960f, 480f), UiKit.Violet);
        // The frame is decoration and should not catch pointer hits.
        face.RaycastTarget = false;

        shop._objectName = UiKit.Label("ObjectName", content.Transform, string.Empty, new Vector2(0f, 130f), new Vector2(900f, 140f), 110f, UiKit.White);

        var buy = UiKit.Button(BUY_BUTTON, content.Transform, Localization.Translate("shop_buy"), new Vector2(0f, -90f), new Vector2(680f, 170f), UiKit.Cyan, shop.BuyObject, 80f);
        shop._buttonBuy = buy.GameObject;
        // Relies on UiKit.Button making a child named "Face" that carries an Image. Without the
        // child this line throws; without the Image the field is left null.
        shop._buttonBuyImage = buy.Transform.Find("Face")!.GetComponent<Image>()!;
        var caption = UiKit.CaptionOf(buy).RectTransform;
        // Shifts the caption left to make room in the 680-wide button: the caption ends at x = 10,
        // the coin starts at 52 and the price ends at 340, the right edge.
        caption.AnchoredPosition = new Vector2(-150f, 2f);
        caption.SizeDelta = new Vector2(320f, 160f);
        CoinIcon(buy.Transform, new Vector2(90f, 0f), 76f);
        shop._objectPriceTag = UiKit.Label("Price", buy.Transform, "0", new Vector2(230f, 2f), new Vector2(220f, 160f), 84f, UiKit.Yellow, TextAnchor.MiddleLeft);

        shop._buttonSelect = UiKit.Button(SELECT_BUTTON, content.Transform, Localization.Translate("shop_select"), new Vector2(0f, -90f), new Vector2(600f, 170f), UiKit.Green, shop.SelectObject, 80f).GameObject;

        var selected = UiKit.NeonPanel(SELECTED_MARK, content.Transform, new Vector2(0f, -90f), new Vector2(600f, 160f), UiKit.Green, 80f);
        selected.RaycastTarget = false;
        UiKit.Label("Caption", selected.Transform, Localization.Translate("shop_selected"), Vector2.Zero, new Vector2(560f, 150f), 80f, UiKit.Green);
        // The mark is the halo that NeonPanel puts around the face.
        shop._buttonSelected = selected.Transform.Parent!.GameObject;

        // Buy, Select and the in-use mark are all centred at (0, -90), so they start hidden and
        // have to be shown one at a time.
        shop._buttonBuy.SetActive(false);
        shop._buttonSelect.SetActive(false);
        shop._buttonSelected.SetActive(false);
    }

    /// <summary>A gold coin: a rim, a face and a stamped bar.</summary>
    private static void CoinIcon(Transform parent, Vector2 position, float size)
    {
        // A corner radius of half the side turns the square into a disc. At size 84 the face is
        // 65.5 wide with radius 32.8; face and stamp hang on the rim, so they move with it.
        var rim = UiKit.Image("Coin", parent, position, new Vector2(size, size), new Vector4(0.85f, 0.55f, 0.05f, 1f), size / 2f);
        UiKit.Image("Face", rim.Transform, Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f), UiKit.Yellow, size * 0.39f);
        UiKit.Image("Stamp", rim.Transform, Vector2.Zero, new Vector2(size * 0.16f, size * 0.46f), new Vector4(0.85f, 0.55f, 0.05f, 1f), size * 0.08f);
    }
}
