namespace Brasswick;

/// <summary>The balls file: the shop's catalogue and the two special balls.</summary>
internal sealed class BallCatalogue
{
    public List<BallData> ballDataList = new();
    public BallData colorBallData = null!;
    public BallData mysteryBallData = null!;
}
