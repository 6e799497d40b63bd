namespace Brasswick.Engine;

/// <summary>
/// Turns the primary pointer into UI events once per frame (a frame system, after Update): on a press
/// it finds the topmost raycast target under the pointer and calls the down handlers of the nearest
/// object upwards that has any; on the release it calls that object's up handlers, and the click
/// handlers when press and release found the same click handler object. A raycast target without
/// handlers swallows the touch: nothing below it is reached. Handlers under a non-interactable canvas
/// group, and disabled behaviours, are skipped.
/// </summary>
public sealed class UiEventSystem : IFrameSystem
{
    private readonly GameRuntime _runtime;
    private readonly CanvasRegistry _canvases;
    private readonly PointerEventData _data = new();
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _hoverTarget;
    private bool _hoverFound;

    internal UiEventSystem(GameRuntime runtime, CanvasRegistry canvases)
    {
        _runtime = runtime;
        _canvases = canvases;
    }

    /// <summary>The event system of a runtime, installed with the other UI frame systems.</summary>
    public static UiEventSystem For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiServices.Install(runtime);
        return runtime.GetService<UiEventSystem>()!;
    }

    /// <summary>The topmost raycast target under the pointer's position at this frame's UI events, or null (looked up when first asked).</summary>
    public GameObject? HoverTarget
    {
        get
        {
            if (!_hoverFound)
            {
                _hoverTarget = _canvases.Raycast(_data.Position);
                _hoverFound = true;
            }

            return _hoverTarget;
        }
    }

    /// <summary>
    /// A raycast target lies under the pointer's current position (in the layout): the UI, not the
    /// scene, takes a touch there. Valid in Update, before this frame's UI events run.
    /// </summary>
    public bool IsPointerOverUi => _canvases.Raycast(_runtime.Pointer.Position) is not null;

    public void FrameUpdate()
    {
        var pointer = _runtime.Pointer;
        _data.Position = pointer.Position;
        _hoverFound = false;
        if (!pointer.Pressed && !pointer.Released)
        {
            // Most frames have no touch: the graphics are listed when a hit test or the drawing reads them.
            _canvases.UpdatePlacement();
            return;
        }

        _canvases.UpdateLayout();
        var position = _data.Position;
        _data.RaycastTarget = HoverTarget;

        // A release and a new press seen in one frame: the old touch ends before the new one starts.
        if (pointer.Released && pointer.Pressed && pointer.Held)
        {
            Release();
            Press(position);
        }
        else
        {
            if (pointer.Pressed)
            {
                Press(position);
            }

            if (pointer.Released)
            {
                Release();
            }
        }
    }

    private void Press(System.Numerics.Vector2 position)
    {
        _data.PressPosition = position;
        var downTarget = FindHandlerObject<IPointerDownHandler>(HoverTarget);
        _clickTarget = FindHandlerObject<IPointerClickHandler>(HoverTarget);
        _pressTarget = downTarget ?? _clickTarget;
        _data.PressTarget = _pressTarget;
        if (downTarget is not null)
        {
            Deliver(downTarget, PointerEvent.Down);
        }
    }

    private void Release()
    {
        var pressTarget = _pressTarget;
        var clickTarget = _clickTarget;
        _pressTarget = null;
        _clickTarget = null;
        if (pressTarget is not null && IsLive(pressTarget))
        {
            Deliver(pressTarget, PointerEvent.Up);
        }

        if (clickTarget is not null && IsLive(clickTarget) && ReferenceEquals(FindHandlerObject<IPointerClickHandler>(HoverTarget), clickTarget))
        {
            Deliver(clickTarget, PointerEvent.Click);
        }

        _data.PressTarget = null;
    }

    private static bool IsLive(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    /// <summary>The object itself or its nearest ancestor with an enabled handler of type T.</summary>
    private static GameObject? FindHandlerObject<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsReceiving(components[i]))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static bool IsReceiving(Component component) =>
        !component.IsDestroyed && (component is not Behaviour behaviour || behaviour.IsActiveAndEnabled);

    private static bool IsInteractable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    private void Deliver(GameObject target, PointerEvent kind)
    {
        if (!IsInteractable(target))
        {
            return;
        }

        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!IsReceiving(component))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when component is IPointerDownHandler down:
                        down.OnPointerDown(_data);
                        break;
                    case PointerEvent.Up when component is IPointerUpHandler up:
                        up.OnPointerUp(_data);
                        break;
                    case PointerEvent.Click when component is IPointerClickHandler click:
                        click.OnPointerClick(_data);
                        break;
                }
            }
            catch (Exception e)
            {
                _runtime.ReportException(e, $"pointer {kind} handler of '{target.Name}'");
            }
        }
    }

    private enum PointerEvent
    {
        Down,
        Up,
        Click,
    }
}
