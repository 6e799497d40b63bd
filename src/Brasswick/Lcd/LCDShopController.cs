using Brasswick.Engine;

namespace Brasswick;

/// <summary>
/// The display of the machine on show in the shop: the game display reduced to its idle loop, which
/// starts once "ShopScene" has loaded. Until then it shows the resting picture.
/// </summary>
public sealed class LCDShopController : LCDDisplay
{
    public const string SHOP_SCENE = "ShopScene";

    /// <summary>The tag of the object whose camera the display logs at set-up.</summary>
    public const string CAMERA_TAG = "Camera";

    private readonly SceneEventChannel _sceneEventChannel = EventChannels.SceneEventChannel;
    private readonly ChannelSubscriptions _subscriptions = new();
    private Camera? _renderCamera;

    /// <summary>The camera found at set-up; only logged, the display draws for every camera.</summary>
    public Camera? RenderCamera => _renderCamera;

    protected override LCDAnimation IdleAnimation => Idle;

    protected override void OnEnable() => _subscriptions.Add(_sceneEventChannel.OnSceneLoaded, OnSceneLoaded);

    protected override void OnDisable() => _subscriptions.Clear();

    protected override void Start()
    {
        _renderCamera = GameObject.FindWithTag(CAMERA_TAG)?.GetComponent<Camera>();
        if (_renderCamera is not null)
        {
            Log.Info("_renderCamera->" + _renderCamera);
        }

        base.Start();
    }

    public void OnSceneLoaded(string sceneName)
    {
        if (sceneName == SHOP_SCENE)
        {
            DrawIdle = true;
        }
    }
}
