namespace Brasswick.Engine.Raylib;

/// <summary>The window could not be created: no display server answered, or it refused the connection.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message)
        : base(message)
    {
    }
}
