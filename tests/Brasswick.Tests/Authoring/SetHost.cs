using System.Numerics;
using Brasswick.Engine;

namespace Brasswick.Tests.Authoring;

/// <summary>A headless world holding one built game scene, with helpers to drop and throw balls in it.</summary>
internal sealed class SetHost : IDisposable
{
    public const string BARE_SET = "BareSet";

    private readonly GameTestHost _host = new();

    /// <summary>Loads a registered game scene ("G01" …), or <see cref="BARE_SET"/>: location 0 with stool 0 and no balls.</summary>
    public SetHost(string scene = BARE_SET)
    {
        // The loader of the persistent scene, which the game scene's match components read.
        new GameObject("GameInit").AddComponent<GameInit>();
        GameScenes.Register(Runtime.Scenes);
        Runtime.Scenes.Register(BARE_SET, _ =>
        {
            GameTemplates.RegisterOnce(Runtime.Resources, GameData);
            SetDressing.PlaceStool(ArenaSetBuilder.Build(0), GameData, 0);
        });
        var load = Runtime.Scenes.LoadSceneAsync(scene);
        load.Completed += op => Runtime.Scenes.SetActiveScene(op.Scene!);
        Step();
        Assert.True(load.Succeeded, $"scene {scene} loads");
        Set = GameObject.Find("ArenaSet")!.GetComponent<ArenaSet>()!;
    }

    public GameRuntime Runtime => _host.Runtime;

    public GameSettingsData GameData => _host.GameData;

    public ArenaSet Set { get; }

    public MemoryLogSink LogSink => _host.LogSink;

    public void Step(int frames = 1) => _host.Step(frames);

    public void RunSeconds(double seconds) => _host.Host.RunSeconds(seconds);

    /// <summary>A ball of catalogue ball 0 at a point, with a recorder of what it touches.</summary>
    public (BallRig Ball, TagRecorder Touches) Ball(Vector3 position)
    {
        var template = Resources.Load<Template>(GameData.ballDataList[0].ballPrefab)!;
        var ball = EngineObject.Instantiate(template, position, Quaternion.Identity);
        return (ball.GetComponent<BallRig>()!, ball.AddComponent<TagRecorder>());
    }

    /// <summary>
    /// Lets a ball go from the pick wall at a height and throws it as the game does: the catalogue's lift
    /// and push in the continuous-force mode over one step, a back spin, the solid sphere off for the first 0.3 s.
    /// </summary>
    public (BallRig Ball, TagRecorder Touches) Throw(float x, float height, float sideways = 0f, int ballId = 0)
    {
        var (ball, touches) = Ball(new Vector3(x, height, SetLayout.PICK_WALL_CENTER.Z));
        var data = GameData.GetBallDataById(ballId)!;
        ball.SphereCollider.Enabled = false;
        ball.Rigidbody.AddTorque(new Vector3(-300f, 0f, 0f));
        ball.Rigidbody.AddForce(new Vector3(data.rightForceMultiplier * sideways, data.upForce, data.forwardForce));
        ball.StartRoutine(EnableAfter(ball.SphereCollider, 0.3f));
        return (ball, touches);
    }

    public void Dispose() => _host.Dispose();

    private static System.Collections.IEnumerator EnableAfter(Behaviour behaviour, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        behaviour.Enabled = true;
    }
}
