/*
 * Checks how the spawner finds balls and stools by id and where it puts the clones it makes. xUnit
 * builds a new instance for each test, so the constructor gives each one a fresh headless host,
 * registers the templates and then adds GameInit and one live spawner, in that order. Expected
 * names, poses and ids are mostly read from the same catalogue the spawner uses, so a changed
 * catalogue value does not by itself break a test.
 */
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Throwing;

/// <summary>The spawner over the shipped catalogue and templates, in a headless world.</summary>
public sealed class SpawnControllerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SpawnController _spawner;

    public SpawnControllerTests()
    {
        GameTemplates.RegisterOnce(_game.Runtime.Resources, _game.GameData);
        new GameObject("GameInit").AddComponent<GameInit>();
        _spawner = new GameObject("SpawnController").AddComponent<SpawnController>();
    }

    private GameSettingsData Data => _game.GameData;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Look_ups_take_the_first_entry_with_the_id_and_miss_unknown_ids()
    {
        // Each list holds the same id twice, so the name that comes back tells which entry the
        // look-up stopped at.
        var copy = new GameSettingsData
        {
            ballDataList = [new BallData { ballId = 4, ballName = "first" }, new BallData { ballId = 4, ballName = "second" }],
            stoolDataList = [new StoolData { stoolId = 2, stoolName = "first" }, new StoolData { stoolId = 2, stoolName = "second" }],
        };
        _spawner.gameData = copy;

        Assert.Equal("first", _spawner.GetBallDataById(4)!.ballName);
        Assert.Equal("first", _spawner.GetStoolDataById(2)!.stoolName);
        // Ids 5 and -1 stand in neither list: the look-ups give null, and the spawn calls built on
        // them return null instead of throwing.
        Assert.Null(_spawner.GetBallDataById(5));
        Assert.Null(_spawner.GetStoolDataById(-1));
        Assert.Null(_spawner.SpawnBall(5, Vector3.Zero));
        Assert.Null(_spawner.SpawnStoolObject(-1, null));
    }

    [Fact]
    public void Balls_are_distinct_upright_top_level_clones_of_the_catalogue_template_where_asked()
    {
        var position = new Vector3(0.1f, 2.5f, -0.9f);

        var first = _spawner.SpawnBall(Data.ballDataList[1].ballId, position)!;
        var second = _spawner.SpawnBall(Data.ballDataList[1].ballId, position)!;
        var colour = _spawner.SpawnColorBall(position)!;
        var mystery = _spawner.SpawnMysteryBall(position)!;

        Assert.NotSame(first, second);
        Assert.All(new[] { first, second, colour, mystery }, ball =>
        {
            Assert.Null(ball.Transform.Parent);
            Assert.Equal(position, ball.Transform.Position);
            Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
            Assert.Equal(GameTags.BALL, ball.Tag);
        });
        // A clone bears the bare template name, the last part of its ballPrefab path, with no
        // suffix added.
        Assert.Equal([NameOf(Data.ballDataList[1].ballPrefab), NameOf(Data.colorBallData.ballPrefab), NameOf(Data.mysteryBallData.ballPrefab)],
            new[] { first.Name, colour.Name, mystery.Name });
    }

    [Fact]
    public void A_stool_lies_where_the_catalogue_places_it_in_the_world_whatever_its_parent_with_its_local_scale()
    {
        var parent = new GameObject("Environment").Transform;
        // The parent is moved, turned and unevenly scaled, so a stool whose catalogue pose was
        // applied as a local pose would land visibly elsewhere.
        parent.Position = new Vector3(3f, -1f, 2f);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        parent.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        var stool = Data.stoolDataList[2];

        var spawned = _spawner.SpawnStoolObject(stool.stoolId, parent)!;

        Assert.Same(parent, spawned.Transform.Parent);
        Assert.True(Vector3.Distance(stool.initPosition, spawned.Transform.Position) < 1e-4f, $"placed at {spawned.Transform.Position}");
        // A quaternion and its negative are the same rotation, hence the absolute value. The bound
        // of 0.99999 allows about half a degree of difference.
        Assert.True(Math.Abs(Quaternion.Dot(stool.initRotation, spawned.Transform.Rotation)) > 0.99999f, $"turned {spawned.Transform.Rotation}");
        Assert.Equal(stool.initScale, spawned.Transform.LocalScale);
        // The rig keeps the stool's place in the list, the index 2 used above.
        Assert.Equal(2, spawned.GetComponent<StoolRig>()!.StoolIndex);
    }

    [Fact]
    public void A_second_spawner_removes_itself_and_the_registration_clears_with_the_first()
    {
        var second = new GameObject("Second").AddComponent<SpawnController>();
        _game.Step();
        Assert.Same(_spawner, SpawnController.Instance);
        Assert.True(second.IsDestroyed);

        EngineObject.Destroy(_spawner.GameObject);
        _game.Step();
        Assert.Null(SpawnController.Instance);
    }

    /// <summary>
    /// "a/b/Ball" gives "Ball". Without a slash LastIndexOf returns -1, so the range starts at 0
    /// and the whole string comes back.
    /// </summary>
    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
