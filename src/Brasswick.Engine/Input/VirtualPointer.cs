using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// A pointer driven by code (tests, the autoplay bot). Each queued action shows on its own frame, so a
/// press and a release queued together are seen on two consecutive frames.
/// </summary>
public sealed class VirtualPointer : IPointerDevice
{
    private readonly Queue<(PointerAction Action, Vector2 Position, float Scroll)> _actions = new();
    private bool _down;
    private Vector2 _position;
    private Vector2 _queuedPosition;

    public bool IsDown => _down;

    public int PendingActions => _actions.Count;

    public void Press(Vector2 position) => Enqueue(PointerAction.Press, position, 0f);

    public void MoveTo(Vector2 position) => Enqueue(PointerAction.Move, position, 0f);

    public void Release(Vector2 position) => Enqueue(PointerAction.Release, position, 0f);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) where the pointer was last sent.</summary>
    public void Scroll(float notches) => Enqueue(PointerAction.Move, _queuedPosition, notches);

    private void Enqueue(PointerAction action, Vector2 position, float scroll)
    {
        _queuedPosition = position;
        _actions.Enqueue((action, position, scroll));
    }

    public void Poll(ref PointerSample sample)
    {
        if (_actions.TryDequeue(out var next))
        {
            _position = next.Position;
            sample.Scroll += next.Scroll;
            switch (next.Action)
            {
                case PointerAction.Press when !_down:
                    _down = true;
                    sample.Pressed = true;
                    break;
                case PointerAction.Release when _down:
                    _down = false;
                    sample.Released = true;
                    break;
            }
        }

        sample.IsDown = _down;
        sample.Position = _position;
    }

    private enum PointerAction
    {
        Press,
        Move,
        Release,
    }
}
