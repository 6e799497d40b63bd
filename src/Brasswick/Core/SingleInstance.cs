using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The registration of the game's single-instance components: the first one becomes the instance; a
/// later duplicate logs the fact and removes itself (its object, or just itself); the registration is
/// cleared when the registered instance is destroyed.
/// </summary>
public static class SingleInstance
{
    public const string DUPLICATE_MESSAGE = "Component already exists. About to destroy ...";

    /// <summary>True when <paramref name="candidate"/> is (now) the instance; false for a duplicate, which is destroyed.</summary>
    public static bool Register<T>(ref T? instance, T candidate, bool destroyObject = true) where T : Behaviour
    {
        if (instance is not null && !ReferenceEquals(instance, candidate) && instance.IsAlive)
        {
            Logger.Log(DUPLICATE_MESSAGE);
            EngineObject.Destroy(destroyObject ? candidate.GameObject : candidate);
            return false;
        }

        instance = candidate;
        return true;
    }

    /// <summary>Clears the registration when the destroyed component is the registered instance.</summary>
    public static void Unregister<T>(ref T? instance, T destroyed) where T : Behaviour
    {
        if (ReferenceEquals(instance, destroyed))
        {
            instance = null;
        }
    }
}
