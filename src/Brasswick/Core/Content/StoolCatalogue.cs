namespace Brasswick;

/// <summary>The stools file.</summary>
internal sealed class StoolCatalogue
{
    public List<StoolData> stoolDataList = new();
}
