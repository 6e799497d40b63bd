using System.Runtime.CompilerServices;

namespace Brasswick.Engine.Tests;

/// <summary>
/// Logs every life-cycle call as "Name.Call" through the runtime's log, so a test reads the order from
/// its host's captured log. <see cref="OnCall"/> lets a test act from inside a call.
/// </summary>
internal class Recorder : Behaviour
{
    public Action<string>? OnCall { get; set; }

    protected internal override void Awake() => Record();

    protected internal override void OnEnable() => Record();

    protected internal override void Start() => Record();

    protected internal override void FixedUpdate() => Record();

    protected internal override void Update() => Record();

    protected internal override void LateUpdate() => Record();

    protected internal override void OnDisable() => Record();

    protected internal override void OnDestroy() => Record();

    private void Record([CallerMemberName] string call = "")
    {
        Log.Info($"{Name}.{call}");
        OnCall?.Invoke(call);
    }
}
