/*
 * Checks pooled objects that know their pool and can release themselves, at once or after a delay.
 * The constructor builds a pool that keeps at most one idle copy under an anchor, and Banner, the
 * behaviour on each copy, counts its resets. The tests take copies, release them through the pool
 * or the banner, and look at their active state and the pool's counts.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

public sealed class PoolSupportedBehaviourTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly Transform _anchor;
    private readonly ObjectPool<ObjectInPool> _pool;

    public PoolSupportedBehaviourTests()
    {
        _anchor = new GameObject("Anchor").Transform;
        // The anchor stands away from the origin, so a copy that kept its world position would
        // show a different local position from the template's (1, 2, 3).
        _anchor.Position = new System.Numerics.Vector3(5, 0, 0);
        var template = new Template("Banner", static () =>
        {
            var banner = new GameObject("Banner");
            banner.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
            banner.AddComponent<Banner>().PoolReleaseTimeoutDelay = 0.5f;
            return banner;
        });
        _pool = ObjectInPool.CreatePool(template, _anchor, initialCapacity: 4, maxSize: 1);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_pool_places_copies_under_its_anchor_activates_them_when_taken_and_refuses_a_double_release()
    {
        var element = _pool.Take();

        Assert.Same(_pool, element.pool);
        Assert.Same(_anchor, element.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), element.Transform.LocalPosition);
        Assert.True(element.GameObject.ActiveSelf);

        element.GetComponent<Banner>()!.Release();
        Assert.False(element.GameObject.ActiveSelf);
        Assert.Equal(1, element.GetComponent<Banner>()!.Resets);
        // The second release throws and must leave the pool intact: the copy is still there to be
        // taken once more.
        Assert.Throws<InvalidOperationException>(() => _pool.Release(element));
        Assert.Same(element, _pool.Take());
    }

    [Fact]
    public void Copies_released_past_the_maximum_size_are_destroyed()
    {
        var a = _pool.Take();
        var b = _pool.Take();
        // The first release fills the only idle place, so the second copy has nowhere to go and is
        // destroyed.
        _pool.Release(a);
        _pool.Release(b);
        _game.Step();

        Assert.False(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void A_delayed_release_waits_its_delay_and_at_least_a_frame(float delay, int frames)
    {
        var banner = _pool.Take().GetComponent<Banner>()!;
        banner.PoolReleaseTimeoutDelay = delay;

        banner.ReleaseDelayed();
        Assert.True(banner.GameObject.ActiveSelf);
        // A delay of 0.5 s ends on frame 30, so the banner is still active after 29. With a delay
        // of 0 this steps no frame, and the next one releases it.
        _game.Step(frames - 1);
        Assert.True(banner.GameObject.ActiveSelf);
        _game.Step();

        Assert.False(banner.GameObject.ActiveSelf);
        Assert.Equal(1, banner.Resets);
        Assert.Equal(1, _pool.CountInactive);
    }

    private sealed class Banner : PoolSupportedBehaviour
    {
        public int Resets { get; private set; }

        public override void Reset() => Resets++;
    }
}
