namespace Brasswick.Engine;

/// <summary>A platform's keyboard, or a scripted one.</summary>
public interface IKeyboardDevice
{
    void Poll(ref KeyboardSample sample);
}
