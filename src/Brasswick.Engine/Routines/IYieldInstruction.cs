namespace Brasswick.Engine;

/// <summary>Something a routine can yield to wait on; checked once per frame from the next frame on.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
