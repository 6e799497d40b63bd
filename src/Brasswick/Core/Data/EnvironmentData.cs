namespace Brasswick;

/// <summary>One location of the catalogue; its id also picks the game scene.</summary>
public sealed class EnvironmentData
{
    public int environmentId;

    /// <summary>Name, as stored; its lower-case form is the localization term.</summary>
    public string environmentName = "";

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>Resource path of the location's item on the shop carousel.</summary>
    public string environmentShopPrefab = "";
}
