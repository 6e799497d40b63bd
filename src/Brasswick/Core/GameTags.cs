using Brasswick.Engine;

namespace Brasswick;

/// <summary>The tags the game's objects carry and the behaviours look for.</summary>
public static class GameTags
{
    /// <summary>The basket's rim.</summary>
    public const string RING = "Ring";

    /// <summary>The trigger inside and under the rim that counts a score.</summary>
    public const string BASKET_SCORE = "BasketScore";

    /// <summary>Triggers over the surfaces a ball lands on after a throw.</summary>
    public const string FLOOR = "Floor";

    /// <summary>Every ball.</summary>
    public const string BALL = "Ball";

    public const string ENV_DIR_LIGHT = "EnvDirLight";

    public const string ENV_POINT_LIGHT = "EnvPointLight";

    public const string MAIN_CAMERA = Camera.MAIN_CAMERA_TAG;
}
