namespace Brasswick.Engine;

/// <summary>A runtime service stepped once per fixed step, after the behaviours' FixedUpdate (physics, cloth).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float deltaTime);
}
