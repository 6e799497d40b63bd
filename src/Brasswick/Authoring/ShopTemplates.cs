using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Registers the shop's item models under the resource paths the catalogues name: every ball's
/// <c>ballShopPrefab</c>, stool's <c>stoolShopPrefab</c> and location's <c>environmentShopPrefab</c>,
/// each built from the same look as the item the player gets in the game (catalogue index i uses look i).
/// Models are about two carousel units across at scale 1.
/// </summary>
public static class ShopTemplates
{
    /// <summary>A shop ball is this many times the playing ball.</summary>
    public const float BALL_SIZE = 5.5f;

    public const float STOOL_SIZE = 1.3f;

    public const float LOCATION_SIZE = 0.42f;

    public static void Register(ResourceSystem resources, GameSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(data);
        var balls = new BallTemplates();
        for (var i = 0; i < data.ballDataList.Count; i++)
        {
            var path = data.ballDataList[i].ballShopPrefab;
            resources.Register(path, balls.CreateShopModel("Shop " + data.ballDataList[i].ballName, BallLook.All[i % BallLook.All.Count], BALL_SIZE));
        }

        for (var i = 0; i < data.stoolDataList.Count; i++)
        {
            var path = data.stoolDataList[i].stoolShopPrefab;
            resources.Register(path, StoolTemplates.CreateShopModel("Shop " + data.stoolDataList[i].stoolName, i, StoolLook.All[i % StoolLook.All.Count], STOOL_SIZE));
        }

        for (var i = 0; i < data.environmentList.Count; i++)
        {
            var path = data.environmentList[i].environmentShopPrefab;
            resources.Register(path, LocationMiniature.Create("Shop " + data.environmentList[i].environmentName, LocationLook.All[i % LocationLook.All.Count], LOCATION_SIZE));
        }
    }

    /// <summary>Registers the models unless the runtime has them already (a second visit to the shop reuses them).</summary>
    public static void RegisterOnce(ResourceSystem resources, GameSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(data);
        if (data.ballDataList.Count > 0 && resources.Load<Template>(data.ballDataList[0].ballShopPrefab) is not null)
        {
            return;
        }

        Register(resources, data);
    }
}
