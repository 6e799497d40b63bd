using System.Numerics;

namespace Brasswick;

/// <summary>One stool of the catalogue: the machine the balls lie on.</summary>
public sealed class StoolData
{
    /// <summary>Catalogue id; also the index stored as the selected stool.</summary>
    public int stoolId;

    /// <summary>Name, as stored; its lower-case form is the localization term.</summary>
    public string stoolName = "";

    /// <summary>Price in coins.</summary>
    public int price;

    /// <summary>World position at which the stool is placed in a game scene.</summary>
    public Vector3 initPosition;

    /// <summary>World rotation at placement.</summary>
    public Quaternion initRotation;

    /// <summary>Local scale at placement.</summary>
    public Vector3 initScale;

    /// <summary>Resource path of the template placed in a game scene.</summary>
    public string stoolPrefab = "";

    /// <summary>Resource path of the stool shown in the shop.</summary>
    public string stoolShopPrefab = "";

    /// <summary>True: made from <see cref="stoolPrefab"/> when a game starts; false: the game scene already holds it.</summary>
    public bool asPrefab;
}
