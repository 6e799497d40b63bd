namespace Brasswick.Engine;

/// <summary>The mouse (left button) or first touch of a platform, or a scripted pointer.</summary>
public interface IPointerDevice
{
    void Poll(ref PointerSample sample);
}
