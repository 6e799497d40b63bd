namespace Brasswick;

/// <summary>One ball of the catalogue. Templates and pictures are resource paths, resolved by their users.</summary>
public sealed class BallData
{
    /// <summary>Catalogue id; also the index stored as the selected ball.</summary>
    public int ballId;

    /// <summary>Name, as stored; its lower-case form is the localization term.</summary>
    public string ballName = "";

    /// <summary>Resource path of the playable ball's template.</summary>
    public string ballPrefab = "";

    /// <summary>Resource path of the ball shown on the shop carousel.</summary>
    public string ballShopPrefab = "";

    /// <summary>Forward component of the throw force.</summary>
    public float forwardForce;

    /// <summary>Upward component of the throw force.</summary>
    public float upForce;

    public float lowForceFactor;
    public float maxForceFactor;

    /// <summary>Factor of the sideways force taken from the swipe direction.</summary>
    public float rightForceMultiplier;

    /// <summary>Resource path of the icon shown in popups.</summary>
    public string ballIcon = "";

    /// <summary>Price in coins.</summary>
    public int price;
}
