/*
 * Instantiates the shop models from the template paths in the catalogue and compares them with the
 * look tables, where entry i belongs to catalogue entry i. The constructor registers the shop
 * templates with a new host's resources, which must happen before Build can load a path. Seams and
 * Shown reduce renderers to plain values that can be compared, and AssertPlaysNothing rejects
 * parts that would take part in play. xUnit makes a new instance for each test, so the tests share
 * no host.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>The shop's models of the catalogue items: one per entry, looking like the played item, playing nothing.</summary>
public sealed class ShopTemplatesTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public ShopTemplatesTests() => ShopTemplates.RegisterOnce(_host.Runtime.Resources, _host.GameData);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_ball_model_has_its_look_skin_and_pattern_and_nothing_that_collides()
    {
        var data = _host.GameData;
        Assert.Equal(10, data.ballDataList.Count);
        for (var i = 0; i < data.ballDataList.Count; i++)
        {
            var model = Build(data.ballDataList[i].ballShopPrefab);
            var renderers = model.GetComponentsInChildren<MeshRenderer>();
            var look = BallLook.All[i];
            Assert.Equal(look.Base, renderers[0].SharedMaterial!.Color);
            // The first renderer is the ball's skin and the others are its seam rings, so a
            // pattern of 3 rings needs 4 renderers.
            Assert.Equal(BallTemplates.SeamRings(look.Pattern).Count, renderers.Count - 1);
            AssertPlaysNothing(model);
        }

        // Two balls may share a colour or a pattern, but not the whole combination of base, seam
        // and pattern.
        Assert.Equal(10, BallLook.All.Select(b => (b.Base, b.Seam, b.Pattern)).Distinct().Count());
    }

    [Fact]
    public void The_played_ball_wears_the_same_pattern_as_its_shop_model()
    {
        // The played ball's path is loaded here as well, so the game's templates are registered
        // beside the shop's.
        GameTemplates.RegisterOnce(_host.Runtime.Resources, _host.GameData);
        var ball = _host.GameData.ballDataList[6];
        var played = Build(ball.ballPrefab);
        var shown = Build(ball.ballShopPrefab);

        Assert.Equal(Seams(shown), Seams(played));
        // Equal lists alone would also pass if both were empty; the count ties them to the rings
        // of the pattern.
        Assert.Equal(BallTemplates.SeamRings(BallLook.All[6].Pattern).Count, Seams(played).Count);
    }

    [Fact]
    public void Every_stool_model_is_its_machine_with_its_own_tube_and_no_colliders()
    {
        var data = _host.GameData;
        for (var i = 0; i < data.stoolDataList.Count; i++)
        {
            var model = Build(data.stoolDataList[i].stoolShopPrefab);
            var rig = model.GetComponentInChildren<StoolRig>()!;
            Assert.Equal(i, rig.StoolIndex);
            Assert.Equal(StoolTemplates.TUBE_SEGMENTS, rig.Tube.Segments.Count);
            Assert.Equal(StoolLook.All[i].Rim, rig.Neon02.SharedMaterial!.Color);
            AssertPlaysNothing(model);
        }
    }

    [Fact]
    public void Every_location_model_is_a_miniature_in_its_colours_that_tints_while_locked_and_comes_back_whole()
    {
        var data = _host.GameData;
        for (var i = 0; i < data.environmentList.Count; i++)
        {
            var model = Build(data.environmentList[i].environmentShopPrefab);
            var helper = model.GetComponent<ShopEnvironmentHelper>()!;
            var renderers = model.GetComponentsInChildren<MeshRenderer>();
            Assert.Contains(renderers, r => r.SharedMaterial!.Color == LocationLook.All[i].Playfield);
            AssertPlaysNothing(model);

            // Read before any tint, so that the locked and the restored colours are both measured
            // against the same starting values.
            var before = renderers.Select(Shown).ToList();
            helper.SetInactive();
            Assert.All(renderers.Zip(before), p => Assert.Equal(p.Second * helper._envInactiveColor, Shown(p.First)));
            helper.SetActive();
            Assert.Equal(before, renderers.Select(Shown));
            Assert.Equal(Color.White, helper.Tint);
        }
    }

    private static GameObject Build(string path) => EngineObject.Instantiate(Resources.Load<Template>(path)!);

    /// <summary>
    /// Positions and rotations are local, so where the ball stands has no effect, but the order of
    /// the renderers counts when two lists are compared.
    /// </summary>
    private static List<(System.Numerics.Vector3, System.Numerics.Quaternion)> Seams(GameObject ball) =>
        ball.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Seam").Select(r => (r.Transform.LocalPosition, r.Transform.LocalRotation)).ToList();

    private static void AssertPlaysNothing(GameObject model)
    {
        Assert.Empty(model.GetComponentsInChildren<Collider>());
        Assert.Empty(model.GetComponentsInChildren<Rigidbody>());
        Assert.Empty(model.GetComponentsInChildren<ThrowingObjectController>());
    }

    /// <summary>
    /// Looks in the renderer's property block first, because a colour set there overrides the
    /// material's; reading the shared material alone would miss such a tint.
    /// </summary>
    private static Color Shown(MeshRenderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block.TryGetColor(Shader.BASE_COLOR_ID, out var color) ? color : renderer.SharedMaterial!.Color;
    }
}
