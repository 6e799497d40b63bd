using Brasswick.Engine;

namespace Brasswick;

/// <summary>The lives of life mode: the game ends the first time they reach 0.</summary>
public sealed class LifeController : Behaviour
{
    private readonly GameLifeChannel _gameLifeChannel = EventChannels.GameLifeChannel;
    private readonly ChannelSubscriptions _subscriptions = new();

    private int _lifeNum;
    private int _livesUsed;

    public int LifeNum => _lifeNum;

    /// <summary>Lives lost in this game.</summary>
    public int LivesUsed => _livesUsed;

    protected override void OnEnable()
    {
        _subscriptions
            .Add(_gameLifeChannel.OnAddLife, OnAddLife)
            .Add(_gameLifeChannel.OnRemoveLife, OnRemoveLife);
    }

    protected override void OnDisable()
    {
        _subscriptions.Clear();
    }

    public void Init() => _lifeNum = GameInit.Data.defaultLifeNum;

    public void OnAddLife() => AddLife();

    /// <summary>One more life; there is no upper limit.</summary>
    public void AddLife() => _lifeNum++;

    public void OnRemoveLife() => RemoveLife();

    public void RemoveLife()
    {
        _lifeNum--;
        _livesUsed++;
        if (_lifeNum == 0)
        {
            _gameLifeChannel.RaiseNoLifeEvent();
        }
    }
}
