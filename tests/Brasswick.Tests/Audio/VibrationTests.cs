/*
 * Runs AndroidVibrator against a fake Java bridge and compares the calls it makes, written down as
 * text, with the expected list. FakeBridge hands out FakeObject handles that report back to the
 * bridge that made them, so one list holds the static and the instance calls in the order they
 * happened. The last test goes through VibrationController instead, which depends on the
 * GameSettings switch and on the IVibrator service held by the runtime.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Audio;

public sealed class VibrationTests : IDisposable
{
    private const string PLAYER = "org.brasswick.Player";

    private readonly GameTestHost _game = new();
    private readonly FakeBridge _bridge = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(25, new[] { "static android.os.Build$VERSION.SDK_INT", "vibrator.vibrate(500:Int64)" })]
    [InlineData(26, new[] { "static android.os.Build$VERSION.SDK_INT", "android.os.VibrationEffect.createOneShot(500:Int64, 50:Int32)", "vibrator.vibrate(effect)" })]
    [InlineData(33, new[] { "static android.os.Build$VERSION.SDK_INT", "android.os.VibrationEffect.createOneShot(500:Int64, 50:Int32)", "vibrator.vibrate(effect)" })]
    public void Below_api_26_the_vibrator_gets_the_duration_only_and_from_26_a_one_shot_effect(int sdk, string[] calls)
    {
        _bridge.Sdk = sdk;
        new AndroidVibrator(_bridge, PLAYER).Vibrate(500, 50);

        // The first two entries are the same at each API level, so the theory data lists only what
        // follows them. The order counts, and so do the argument types: a duration sent as Int32
        // would fail.
        Assert.Equal(["static " + PLAYER + ".currentActivity", "activity.getSystemService(vibrator:String)", .. calls], _bridge.Calls);
    }

    [Fact]
    public void Without_a_vibrator_service_nothing_vibrates()
    {
        _bridge.HasVibrator = false;
        new AndroidVibrator(_bridge, PLAYER).Vibrate(250, 50);

        // The getSystemService entry contains "vibrator:" but not "vibrate(", so looking the
        // service up does not trip this check.
        Assert.DoesNotContain(_bridge.Calls, c => c.Contains("vibrate(", StringComparison.Ordinal));
        Assert.Equal(0, _game.LogSink.Count(LogLevel.ERROR));
    }

    [Fact]
    public void A_failing_bridge_call_is_logged_and_the_game_goes_on()
    {
        // Sdk stays at its default of 30, which leads to the one-shot branch, so createOneShot is
        // reached and throws.
        _bridge.FailOn = "createOneShot";
        new AndroidVibrator(_bridge, PLAYER).Vibrate(250, 70);

        Assert.True(_game.LogSink.Contains(LogLevel.ERROR, "Błąd przy próbie wibracji: no such method createOneShot"));
    }

    [Fact]
    public void The_switch_decides_and_a_runtime_without_a_vibrator_does_nothing()
    {
        GameSettings.VibrationEnabled = true;
        // No IVibrator is registered yet, so this call passes simply by not throwing.
        VibrationController.Vibrate(250, 50);

        _game.Runtime.SetService<IVibrator>(new AndroidVibrator(_bridge, PLAYER));
        GameSettings.VibrationEnabled = false;
        VibrationController.Vibrate(250, 50);
        // An empty list means that neither the constructor nor the switched-off call touched Java,
        // not even to read currentActivity.
        Assert.Empty(_bridge.Calls);

        GameSettings.VibrationEnabled = true;
        VibrationController.Vibrate(250, 70);
        Assert.Contains("android.os.VibrationEffect.createOneShot(250:Int64, 70:Int32)", _bridge.Calls);
    }

    /// <summary>Answers like an Android device and writes down every call with its argument types.</summary>
    private sealed class FakeBridge : IAndroidJavaBridge
    {
        public List<string> Calls { get; } = new();

        public int Sdk { get; set; } = 30;

        public bool HasVibrator { get; set; } = true;

        /// <summary>
        /// Null matches no method name, so nothing fails by default. Only calls that go through
        /// Record can be made to fail, not the static field reads.
        /// </summary>
        public string? FailOn { get; set; }

        public IAndroidJavaObject? GetStatic(string className, string fieldName)
        {
            Calls.Add($"static {className}.{fieldName}");
            return className == PLAYER && fieldName == "currentActivity" ? new FakeObject(this, "activity") : null;
        }

        public int GetStaticInt(string className, string fieldName)
        {
            Calls.Add($"static {className}.{fieldName}");
            return className == "android.os.Build$VERSION" && fieldName == "SDK_INT" ? Sdk : 0;
        }

        public IAndroidJavaObject? CallStatic(string className, string methodName, params object?[] args)
        {
            Record($"{className}.{methodName}", methodName, args);
            // The handle's name is what a later call prints for it, as in
            // "vibrator.vibrate(effect)".
            return new FakeObject(this, "effect");
        }

        public void Record(string call, string methodName, object?[] args)
        {
            // Throws before the entry is added, so a failed call leaves no trace in Calls.
            if (methodName == FailOn)
            {
                throw new InvalidOperationException("no such method " + methodName);
            }

            // A fake handle is written by its name, other values as value and type: a long 500
            // becomes "500:Int64".
            Calls.Add($"{call}({string.Join(", ", args.Select(a => a is FakeObject o ? o.Name : $"{a}:{a?.GetType().Name}"))})");
        }
    }

    private sealed class FakeObject(FakeBridge bridge, string name) : IAndroidJavaObject
    {
        public string Name => name;

        public void Call(string methodName, params object?[] args) => bridge.Record($"{name}.{methodName}", methodName, args);

        public IAndroidJavaObject? CallObject(string methodName, params object?[] args)
        {
            bridge.Record($"{name}.{methodName}", methodName, args);
            return methodName == "getSystemService" && bridge.HasVibrator ? new FakeObject(bridge, "vibrator") : null;
        }
    }
}
