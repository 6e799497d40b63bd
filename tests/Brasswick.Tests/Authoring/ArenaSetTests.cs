/*
 * Builds the game's arena in a headless host and checks it in three ways: by its parts and layers,
 * by simulating balls in it, and by casting rays from its camera. A SetHost given a scene name
 * loads that game scene, balls included; without one it holds location 0 with stool 0 and no
 * balls, which keeps the drop and throw tests free of other balls. Those tests release a ball, run
 * the world for a fixed time, then read where it lies and which tags its recorder met. The host
 * has to exist before the static lookups such as GameObject.Find and Resources.Load are used,
 * because its constructor registers and loads the scene.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>The game scenes' arcade set: its parts, what a ball does in it, and what the camera's rays find.</summary>
public sealed class ArenaSetTests
{
    /// <summary>
    /// Highest world Y at which a ray may meet a resting ball in the pick test.
    /// </summary>
    private const float PICK_HEIGHT_LIMIT = 1.2f;

    /// <summary>
    /// Gives one theory case for each listed scene, so a scene added to the list is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(GameScenes.LocationScenes);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_game_scene_builds_the_set_with_its_named_parts_tags_and_layers(string scene)
    {
        using var host = new SetHost(scene);
        var set = host.Set;

        // The set's index must be the scene's place in the list; a name that is not listed would
        // give -1.
        Assert.Equal(GameScenes.LocationScenes.ToList().IndexOf(scene), set.LocationIndex);
        Assert.Same(set.Camera, Camera.Main);
        Assert.Equal(GameTags.MAIN_CAMERA, set.Camera.Tag);
        Assert.Same(set.DirLight.GameObject, GameObject.FindWithTag(GameTags.ENV_DIR_LIGHT));
        Assert.Equal(LightType.Directional, set.DirLight.Type);
        Assert.Same(set.PointLight.GameObject, GameObject.FindWithTag(GameTags.ENV_POINT_LIGHT));
        Assert.Equal(LightType.Point, set.PointLight.Type);

        // The basket: ring, score trigger and net ride on the board, which rests at local (0, 0, 0).
        var basket = set.Basket;
        Assert.Equal(Vector3.Zero, basket.Board.LocalPosition);
        Assert.Same(basket.Ring.GameObject, GameObject.FindWithTag(GameTags.RING));
        Assert.Same(basket.ScoreTrigger.GameObject, GameObject.FindWithTag(GameTags.BASKET_SCORE));
        Assert.True(basket.ScoreTrigger.IsTrigger);
        foreach (var part in new Component[] { basket.Ring, basket.ScoreTrigger, basket.Net, basket.BoardCollider })
        {
            Assert.True(IsUnder(part.Transform, basket.Board), $"{part.Name} is carried by the board");
        }

        // A falling ball has to pass the ring before it reaches the trigger, so a trigger at or
        // above ring height would count balls that never went through.
        Assert.True(basket.ScoreTrigger.Transform.Position.Y < basket.Ring.Transform.Position.Y, "the score trigger lies under the ring");

        // Every "Floor" is a trigger: the playfield, the room floor and the stool's tray.
        var floors = GameObject.FindGameObjectsWithTag(GameTags.FLOOR);
        Assert.Equal(3, floors.Count);
        Assert.All(floors, f => Assert.True(f.GetComponent<BoxCollider>()!.IsTrigger));

        // The stool in use stands under "Environment" where the catalogue places it, dressed with balls at rest.
        Assert.Same(set.Environment.GameObject, GameObject.Find("Environment"));
        var stool = set.Environment.GetComponentInChildren<StoolRig>()!;
        Assert.Equal(host.GameData.stoolDataList[0].initPosition, stool.Transform.Position);
        var balls = GameObject.FindGameObjectsWithTag(GameTags.BALL);
        Assert.Equal(SetDressing.BALLS, balls.Count);
        Assert.All(balls, b => Assert.Equal(GameLayers.PICKABLE_BALL, b.Layer));
        // ToList copies the positions before time runs. Left as a lazy query, they would be read
        // again after the two seconds and each ball would be compared with itself.
        var placed = balls.Select(b => b.Transform.Position).ToList();
        host.RunSeconds(2);
        Assert.All(balls, b => AssertInBallArea(b.GetComponent<BallRig>()!));
        // Zip pairs each ball with its own starting point, as both lists keep the order of the
        // search. The 0.02 allows for slight settling in the contacts.
        Assert.All(balls.Zip(placed), p => Assert.True(Vector3.Distance(p.First.Transform.Position, p.Second) < 0.02f, $"a dressed ball lies still where it was placed, moved to {p.First.Transform.Position}"));

        // The pick wall is on its own layer and touches nothing; balls meet the set and one another.
        Assert.Equal(GameLayers.PICK_WALL, set.PickWall.GameObject.Layer);
        // The wall is a solid collider, so only the layer matrix keeps balls from bouncing off it.
        // That is why the loop below goes through all 32 layers, its own included.
        Assert.False(set.PickWall.IsTrigger);
        for (var layer = 0; layer < 32; layer++)
        {
            Assert.True(Physics.GetIgnoreLayerCollision(GameLayers.PICK_WALL, layer), $"the pick wall ignores layer {layer}");
        }

        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.PICKABLE_BALL, GameLayers.SET));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.PICKABLE_BALL, GameLayers.PICKABLE_BALL));

        // Tubes: rows of segments, each in its own colour over one shared material.
        var tubes = new[] { set.NeonLeft, set.NeonRight, set.NeonWingLeft, set.NeonWingRight, stool.Tube };
        Assert.Equal([SetLayout.MAIN_TUBE_SEGMENTS, SetLayout.MAIN_TUBE_SEGMENTS, SetLayout.WING_TUBE_SEGMENTS, SetLayout.WING_TUBE_SEGMENTS, StoolTemplates.TUBE_SEGMENTS], tubes.Select(t => t.Segments.Count));
        Assert.Single(tubes.SelectMany(t => t.Segments).Select(s => s.SharedMaterial).Distinct());
        // The colour belongs in each segment's property block; written to the one shared material
        // it would change all the tubes together.
        Assert.All(tubes.SelectMany(t => t.Segments), s => Assert.True(s.HasPropertyBlock));
        Assert.Equal(SetLayout.LIGHT_TILE_COLUMNS * SetLayout.LIGHT_TILE_ROWS, set.LightFloor.InstanceCount);
        // Tile names must be "0", "1", "2" and so on in list order. Tiles sorted by name as text
        // would fail, since "10" comes before "2".
        Assert.Equal(Enumerable.Range(0, set.LightFloorTiles.Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), set.LightFloorTiles.Select(t => t.Name));
    }

    [Fact]
    public void Each_location_and_stool_has_a_palette_of_its_own()
    {
        // The counts are written out rather than derived, so adding a location or a stool means
        // changing them here too.
        Assert.Equal(5, LocationLook.All.Count);
        Assert.Equal(GameScenes.LocationScenes, LocationLook.All.Select(l => l.SceneName));
        // The three colours are compared as one tuple: two locations may share a playfield colour
        // as long as another of the three differs.
        Assert.Equal(5, LocationLook.All.Select(l => (l.MainTubeFrom, l.Playfield, l.Background)).Distinct().Count());
        Assert.Equal(6, StoolLook.All.Count);
        Assert.Equal(6, StoolLook.All.Select(s => (s.Body, s.Rim, s.TubeFrom)).Distinct().Count());
        // For balls the base colour alone has to tell them apart, with no second colour to help.
        Assert.Equal(10, BallLook.All.Select(b => b.Base).Distinct().Count());
    }

    [Fact]
    public void Every_template_the_catalogue_names_is_registered_with_its_parts()
    {
        using var host = new SetHost();
        var data = host.GameData;

        // The colour ball and the mystery ball are kept outside ballDataList, so they are appended
        // to get the same checks.
        foreach (var ball in data.ballDataList.Append(data.colorBallData).Append(data.mysteryBallData))
        {
            var template = Resources.Load<Template>(ball.ballPrefab);
            Assert.True(template is not null, $"{ball.ballPrefab} is registered");
            // The balls are all created at the same point, which does no harm because this test
            // never steps the world: nothing falls or collides.
            var rig = EngineObject.Instantiate(template!, new Vector3(0f, 10f, 0f), Quaternion.Identity).GetComponent<BallRig>()!;
            Assert.Equal((GameTags.BALL, GameLayers.PICKABLE_BALL), (rig.Tag, rig.GameObject.Layer));
            Assert.Equal(SetLayout.BALL_MASS, rig.Rigidbody.Mass);
            Assert.Equal(SetLayout.BALL_RADIUS, rig.SphereCollider.Radius);
            Assert.Same(rig.Renderer, rig.GetComponent<MeshRenderer>());
            Assert.Equal(BallTemplates.FIRE_NAME, rig.Fire.Name);
            Assert.Same(rig.Transform, rig.Fire.Transform.Parent);
            Assert.False(rig.Fire.ActiveSelf, "the fire effect starts hidden");
        }

        foreach (var stool in data.stoolDataList)
        {
            Assert.Equal(SetLayout.STOOL_POSITION, stool.initPosition);
            var template = Resources.Load<Template>(stool.stoolPrefab);
            Assert.True(template is not null, $"{stool.stoolPrefab} is registered");
            var rig = EngineObject.Instantiate(template!, stool.initPosition, stool.initRotation).GetComponent<StoolRig>()!;
            // The rig's index has to match the stool's place in the catalogue, so reordering
            // stoolDataList without its templates fails here.
            Assert.Equal(data.stoolDataList.IndexOf(stool), rig.StoolIndex);
            Assert.NotSame(rig.Neon01, rig.Neon02);
            Assert.Equal(GameTags.FLOOR, rig.TrayFloorTrigger.Tag);
            Assert.Equal(StoolTemplates.TUBE_SEGMENTS, rig.Tube.Segments.Count);
        }
    }

    [Theory]
    [InlineData(0ul)]
    [InlineData(11ul)]
    [InlineData(12ul)]
    [InlineData(13ul)]
    public void Balls_dropped_over_the_ball_area_come_to_rest_inside_it(ulong seed)
    {
        using var host = new SetHost();
        // A fixed seed gives the same drop points on each run, so a failing case can be repeated.
        var random = new RandomSource(seed);
        // The area is a Vector2 on the ground plane: its X is world X and its Y is world Z. The
        // drop below and the checks at the end both map it that way.
        var (min, max) = (SetLayout.BALL_AREA_MIN, SetLayout.BALL_AREA_MAX);
        // Seed 0 drops on the area's four corners and its middle; the others at random, as a game's start balls fall.
        var points = seed == 0
            ? new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), (min + max) / 2f }
            : Enumerable.Range(0, 5).Select(_ => new Vector2(random.Range(min.X, max.X), random.Range(min.Y, max.Y))).ToArray();
        var balls = new List<BallRig>();
        foreach (var p in points)
        {
            balls.Add(host.Ball(new Vector3(p.X, SetLayout.BALL_DROP_HEIGHT, p.Y)).Ball);
            // The pause lets a ball fall clear before the next is released, and makes later balls
            // land among those already in the tray.
            host.RunSeconds(0.5);
        }

        host.RunSeconds(8);

        foreach (var ball in balls)
        {
            var at = ball.Transform.Position;
            Assert.True(at.X >= min.X && at.X <= max.X && at.Z >= min.Y && at.Z <= max.Y, $"ball at rest inside the area, got {at}");
            // Being inside the X and Z bounds is not enough: a ball caught on something higher
            // would pass those, so its height is limited to 0.25 above the front of the tray's
            // floor.
            Assert.True(at.Y < SetLayout.TRAY_FLOOR_FRONT_Y + 0.25f, $"ball lies on the tray's floor, got {at}");
            // A ball still rolling could be inside the area just at this moment, so it must also
            // have almost no speed.
            Assert.True(ball.Rigidbody.Velocity.Length() < 0.05f, $"ball at rest, moving at {ball.Rigidbody.Velocity}");
        }
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.1f, true)]
    public void A_ball_dropped_through_the_ring_enters_the_score_trigger_once_and_rolls_back_to_the_tray(float offset, bool touchesRing)
    {
        using var host = new SetHost();
        // The ball starts 0.5 above the ring. With offset 0 it falls through the middle without
        // contact; with 0.1 it strikes the ring and must still go in.
        var (ball, touches) = host.Ball(SetLayout.RingCenter + new Vector3(offset, 0.5f, 0f));

        host.RunSeconds(8);

        // Exactly one entry: a ball that bounced out of the trigger and fell back in would score
        // twice.
        Assert.Equal(1, touches.Entered(GameTags.BASKET_SCORE));
        Assert.Equal(touchesRing, touches.Hit(GameTags.RING) > 0);
        // The set has three floor triggers and a ball may bounce, so the number of entries is left
        // open upwards.
        Assert.True(touches.Entered(GameTags.FLOOR) >= 1, "it lands on a floor");
        AssertInBallArea(ball);
    }

    [Theory]
    [InlineData(1.48f)]
    [InlineData(SetLayout.THROW_RELEASE_HEIGHT)]
    public void The_catalogue_throw_released_at_the_top_of_a_swipe_drops_clean_through_the_ring(float height)
    {
        using var host = new SetHost();

        var (ball, touches) = host.Throw(0f, height);
        // The time is split in two. After 1.2 seconds the ball must have scored without touching
        // the ring; what it meets on its way back to the tray is not judged, only where it ends.
        host.RunSeconds(1.2);

        Assert.Equal(1, touches.Entered(GameTags.BASKET_SCORE));
        Assert.Equal(0, touches.Hit(GameTags.RING));
        host.RunSeconds(6);
        AssertInBallArea(ball);
    }

    [Fact]
    public void Moving_the_board_along_its_local_x_carries_the_ring_the_score_trigger_and_the_net()
    {
        using var host = new SetHost();
        var basket = host.Set.Basket;
        basket.Board.LocalPosition = new Vector3(-SetLayout.BOARD_TRAVEL, 0f, 0f);
        // The net is simulated, so it needs time to follow the board before its points are read.
        host.RunSeconds(1);

        // The board moved towards negative X, so the ring is expected one BOARD_TRAVEL to that
        // side of its usual centre.
        var ring = SetLayout.RingCenter - new Vector3(SetLayout.BOARD_TRAVEL, 0f, 0f);
        Assert.Equal(ring.X, basket.Ring.Transform.Position.X, 4);
        var net = basket.Net.Positions;
        // Each net point must stay within the ring's radius plus 0.05 along X and no more than
        // 0.001 above the ring, so a net left behind at the old place fails.
        Assert.True(net.ToArray().All(p => MathF.Abs(p.X - ring.X) <= SetLayout.RING_RADIUS + 0.05f && p.Y <= ring.Y + 0.001f), "the net hangs under the moved ring");
        // At least one point must hang lower than 80% of the net's height, which a bunched-up net
        // would not reach.
        Assert.True(net.ToArray().Min(p => p.Y) < ring.Y - (SetLayout.NET_HEIGHT * 0.8f), "the net hangs down its length");

        // The checks so far read positions only. Dropping a ball through the moved ring shows that
        // the trigger moved in the physics world as well.
        var (_, touches) = host.Ball(ring + new Vector3(0f, 0.5f, 0f));
        host.RunSeconds(2);
        Assert.Equal(1, touches.Entered(GameTags.BASKET_SCORE));
    }

    [Fact]
    public void Rays_from_the_camera_find_the_pick_wall_above_the_stool_and_each_ball_where_it_shows()
    {
        using var host = new SetHost("G01");
        var camera = host.Set.Camera;
        float width = camera.PixelWidth, height = camera.PixelHeight;

        // The swipe area: the screen's lower half, middle and sides.
        foreach (var (u, v) in new[] { (0.5f, 0.5f), (0.5f, 0.7f), (0.5f, 0.95f), (0.1f, 0.8f), (0.9f, 0.6f) })
        {
            // The pairs are fractions of the screen with v growing downwards: on a 1000 by 2000
            // screen (0.5, 0.7) is the pixel (500, 1400).
            var ray = camera.ScreenPointToRay(new Vector2(u * width, v * height));
            // The mask limits the ray to the pick wall's layer, so a ball or the stool in front of
            // it cannot take the hit.
            Assert.True(Physics.Raycast(ray, out var wall, 100f, GameLayers.PICK_WALL_MASK), $"the pick wall is under screen point ({u}, {v})");
            Assert.Same(host.Set.PickWall, wall.Collider);
            // Compared to one decimal only, since the ray meets a face of the wall and not its
            // centre.
            Assert.Equal(SetLayout.PICK_WALL_CENTER.Z, wall.Point.Z, 1);
        }

        var balls = GameObject.FindGameObjectsWithTag(GameTags.BALL);
        // Without this check a scene with no balls would pass, as the loop below would have
        // nothing to test.
        Assert.NotEmpty(balls);
        foreach (var ball in balls)
        {
            var screen = camera.WorldToScreenPoint(ball.Transform.Position);
            Assert.True(screen.X > 0f && screen.X < width && screen.Y > height / 2f && screen.Y < height, $"the ball shows in the screen's lower half, at {screen}");
            Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 100f, GameLayers.PICKABLE_BALL_MASK));
            // The ray goes through the ball's own centre on the screen, so hitting a different
            // ball means that one hides it from the player's touch.
            Assert.Same(ball, hit.GameObject);
            Assert.True(hit.Point.Y < PICK_HEIGHT_LIMIT, $"a touch on a ball at rest lies low enough to pick it, at {hit.Point}");
        }
    }

    [Fact]
    public void The_lcd_lays_out_48_by_16_dots_and_a_background_on_the_cabinet_above_the_board()
    {
        using var host = new SetHost();
        var lcd = host.Set.Lcd;
        var camera = host.Set.Camera;

        var renderer = lcd.GetComponent<InstancedMeshRenderer>()!;
        // One instance for each dot and one for the background: 768 + 1 = 769.
        Assert.Equal(48 * 16 + 1, renderer.InstanceCount);
        Assert.Equal(lcd.InstancesCount, renderer.Matrices.Length);
        // Dots are 0.032 apart and centred on X = 0: 48 columns span 47 gaps, so column 0 lies
        // 23.5 gaps to the left, at -0.752. The height is 112.5 * 0.032 = 3.6.
        Assert.Equal(new Vector3(-23.5f * 0.032f, 112.5f * 0.032f, SetLayout.LCD_Z), lcd.DotPosition(0, 0));
        // Matrices run row by row, at row * 48 + column. The last dot is 15 * 48 + 47 = 767, which
        // leaves 768, the final entry, for the background.
        Assert.Equal(lcd.DotPosition(47, 15), renderer.Matrices[(15 * 48) + 47].Translation);
        Assert.Equal(lcd.BackgroundPosition, renderer.Matrices[^1].Translation);

        var boardTop = camera.WorldToScreenPoint(SetLayout.BOARD_POSITION + new Vector3(0f, SetLayout.BOARD_SIZE.Y / 2f, 0f));
        var bottomLeft = camera.WorldToScreenPoint(lcd.DotPosition(0, 0));
        var topRight = camera.WorldToScreenPoint(lcd.DotPosition(47, 15));
        // Screen Y grows downwards, so a smaller value is higher up: the lowest row must lie above
        // the board's top edge and the highest row below the screen's upper border.
        Assert.True(bottomLeft.Y < boardTop.Y && topRight.Y > 0f, "the LCD shows between the board and the top of the screen");
        Assert.True(bottomLeft.X > 0f && topRight.X < camera.PixelWidth && bottomLeft.X < topRight.X, "row 0 runs left to right across the screen");
    }

    /// <summary>
    /// Checks X and Z only, bounds included, with the area's Y read as world Z. Height and speed
    /// are not looked at, so the caller must first run the world long enough for the ball to
    /// settle.
    /// </summary>
    private static void AssertInBallArea(BallRig ball)
    {
        var at = ball.Transform.Position;
        Assert.True(
            at.X >= SetLayout.BALL_AREA_MIN.X && at.X <= SetLayout.BALL_AREA_MAX.X && at.Z >= SetLayout.BALL_AREA_MIN.Y && at.Z <= SetLayout.BALL_AREA_MAX.Y,
            $"the ball is back in the tray, at {at}");
    }

    /// <summary>
    /// Climbs the parents from the transform up to the root, where Parent is null and the answer is
    /// false. The climb starts at the transform itself, so a transform counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(Transform transform, Transform ancestor)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }
}
