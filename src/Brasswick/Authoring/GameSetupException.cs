namespace Brasswick;

/// <summary>A host asked the bootstrap for something the game does not have (a language, a scene); the message says what.</summary>
public sealed class GameSetupException : Exception
{
    public GameSetupException(string message)
        : base(message)
    {
    }
}
