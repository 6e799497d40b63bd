using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// Registers the object templates under the resource paths the catalogue names: every ball's
/// <c>ballPrefab</c> (look i for the i-th ball), the colour and mystery balls, and every stool's
/// <c>stoolPrefab</c> (look i for the i-th stool).
/// </summary>
public static class GameTemplates
{
    public static void Register(ResourceSystem resources, GameSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(data);
        var balls = new BallTemplates();
        for (var i = 0; i < data.ballDataList.Count; i++)
        {
            var path = data.ballDataList[i].ballPrefab;
            resources.Register(path, balls.Create(NameOf(path), BallLook.All[i % BallLook.All.Count]));
        }

        resources.Register(data.colorBallData.ballPrefab, balls.Create(NameOf(data.colorBallData.ballPrefab), BallLook.ColorBall));
        resources.Register(data.mysteryBallData.ballPrefab, balls.Create(NameOf(data.mysteryBallData.ballPrefab), BallLook.MysteryBall));

        for (var i = 0; i < data.stoolDataList.Count; i++)
        {
            var path = data.stoolDataList[i].stoolPrefab;
            resources.Register(path, StoolTemplates.Create(NameOf(path), i, StoolLook.All[i % StoolLook.All.Count]));
        }
    }

    /// <summary>Registers the templates unless the runtime has them already (a second game scene reuses them).</summary>
    public static void RegisterOnce(ResourceSystem resources, GameSettingsData data)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(data);
        if (data.stoolDataList.Count > 0 && resources.Load<Template>(data.stoolDataList[0].stoolPrefab) is not null)
        {
            return;
        }

        Register(resources, data);
    }

    /// <summary>The last part of a resource path: "Balls/Ball00" gives "Ball00".</summary>
    private static string NameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }
}
