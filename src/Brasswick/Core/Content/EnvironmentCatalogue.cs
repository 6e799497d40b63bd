/*
 * Wraps the location list in an object, the only root ContentSchema.Check accepts.
 */
namespace Brasswick;

/// <summary>The locations file.</summary>
internal sealed class EnvironmentCatalogue
{
    public List<EnvironmentData> environmentList = new();
}
