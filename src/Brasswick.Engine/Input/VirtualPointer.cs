using System.Numerics;

namespace Brasswick.Engine;

/// <summary>
/// A pointer driven by code (tests, the autoplay bot). Each queued action shows on its own frame, so a
/// press and a release queued together are seen on two consecutive frames.
/// </summary>
public sealed class VirtualPointer : IPointerDevice
{
    private readonly Queue<(PointerAction Action, Vector2 Position)> _actions = new();
    private bool _down;
    private Vector2 _position;

    public bool IsDown => _down;

    public int PendingActions => _actions.Count;

    public void Press(Vector2 position) => _actions.Enqueue((PointerAction.Press, position));

    public void MoveTo(Vector2 position) => _actions.Enqueue((PointerAction.Move, position));

    public void Release(Vector2 position) => _actions.Enqueue((PointerAction.Release, position));

    public void Poll(ref PointerSample sample)
    {
        if (_actions.TryDequeue(out var next))
        {
            _position = next.Position;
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
