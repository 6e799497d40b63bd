namespace Brasswick.Engine;

/// <summary>A behaviour's positions in the runtime's per-frame lists (-1 when not listed).</summary>
internal struct BehaviourSlots
{
    public int FixedUpdate;
    public int Update;
    public int LateUpdate;

    public static BehaviourSlots None => new() { FixedUpdate = -1, Update = -1, LateUpdate = -1 };
}
