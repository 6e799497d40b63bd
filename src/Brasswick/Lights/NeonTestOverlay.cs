using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The developer test overlay of a neon director: "Test Main", "Test Wing" and "Test Main+Wing" launch
/// the test shows on the main tubes, the wing tubes or both for <see cref="_testTime"/> seconds, and
/// "Test Fireworks" runs the level-3 fireworks. Shown only when the game starts with it asked for.
/// </summary>
public sealed class NeonTestOverlay : Behaviour
{
    public const int FIREWORKS_LEVEL = 3;

    public bool doTests;
    public NeonEffectData? _testMainData;
    public NeonEffectData? _testWingData;
    public float _testTime = 3f;

    public NeonEffectSystem? Director { get; set; }

    public FireworksController? Fireworks { get; set; }

    public void TestMain()
    {
        Logger.Log("Neon test: Test Main");
        Director?.LaunchTest(_testMainData, null, _testTime);
    }

    public void TestWing()
    {
        Logger.Log("Neon test: Test Wing");
        Director?.LaunchTest(null, _testWingData, _testTime);
    }

    public void TestMainAndWing()
    {
        Logger.Log("Neon test: Test Main+Wing");
        Director?.LaunchTest(_testMainData, _testWingData, _testTime);
    }

    public void TestFireworks()
    {
        Logger.Log("Neon test: Test Fireworks");
        Fireworks?.StartFireworksAsynch(FIREWORKS_LEVEL);
    }
}
