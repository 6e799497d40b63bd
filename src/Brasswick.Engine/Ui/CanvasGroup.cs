namespace Brasswick.Engine;

/// <summary>
/// Settings for a UI subtree: its alpha multiplies the alpha of every graphic below (groups below
/// multiply in turn), and it can take the subtree out of pointer hit tests or make its handlers ignore
/// the pointer. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, pointer handlers in the subtree receive no events (hit tests still stop here).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics in the subtree are not hit by the pointer: touches pass through them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The groups above do not apply to this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
