using System.Collections;
using System.Numerics;
using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Base of every popup: runs its open list on its first frame and its close list when it closes, plays
/// its "Close" animation and destroys itself <see cref="closeDelay"/> seconds of real time later (at
/// once without an animator). A popup closes once: a second close while it goes is ignored, so it
/// can never take another popup off its scene's stack.
/// </summary>
public class Popup : Behaviour
{
    public const string CLOSE_STATE = "Close";

    public BaseScene? parentScene;
    public readonly CallbackList onOpen = new();
    public readonly CallbackList onClose = new();
    public Animator? animator;
    public float closeDelay = 0.5f;

    /// <summary>Only the alpha is used: how dark the background panel goes when the popup darkens the scene.</summary>
    public Vector4 backgroundPanelColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>The button Esc presses (the way back); none means Esc does nothing here.</summary>
    public AnimatedButton? backButton;

    /// <summary>The button Enter and Space press (Start, Play, Yes); none means they do nothing here.</summary>
    public AnimatedButton? defaultButton;

    public bool IsClosing { get; private set; }

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start() => onOpen.Invoke();

    public void Close()
    {
        if (IsClosing)
        {
            return;
        }

        IsClosing = true;
        onClose.Invoke();
        parentScene?.ClosePopup();
        if (animator is not null)
        {
            animator.Play(CLOSE_STATE);
            StartRoutine(DestroyPopup());
        }
        else
        {
            Destroy(GameObject);
        }
    }

    public virtual IEnumerator DestroyPopup()
    {
        yield return new WaitForSecondsRealtime(closeDelay);
        Destroy(GameObject);
    }
}
