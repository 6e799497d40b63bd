/*
 * Checks a pool of game objects that hands out copies and takes them back by call, by time-out or
 * by Reset. The constructor sets the template and a size of 2 before the first frame starts the
 * pool. Time-outs are looked at in scans driven by fixed steps, so the tests count steps of 0.01 s
 * to land just before or just after a scan.
 */
using Brasswick.Engine;

namespace Brasswick.Tests.Scenes;

public sealed class ObjectPoolTests : IDisposable
{
    private static readonly Template _copy = new("Copy", static () => new GameObject("Copy"));

    private readonly GameTestHost _game = new();
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        _pool = new GameObject("Pool").AddComponent<ObjectPool>();
        _pool.template = _copy;
        _pool.initialSize = 2;

        // Starts the pool without running a fixed step.
        _game.Host.Step(1, 0.005f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Runs fixed steps of 0.01 s, one a frame.</summary>
    private void FixedSteps(int steps) => _game.Host.Step(steps, 0.01f);

    [Fact]
    public void It_starts_with_idle_copies_hands_the_latest_out_and_grows_when_empty()
    {
        Assert.Equal(2, _pool.instances.Count);
        Assert.All(_pool.objectsToReturn, p =>
        {
            Assert.False(p.GameObject.ActiveSelf);
            Assert.Same(_pool.Transform, p.Transform.Parent);
            Assert.Same(_pool, p.pool);
            Assert.Equal(PooledObject.NEVER_ON_CREATION, p.timeToReturnToPool);
        });

        var first = _pool.GetObject();
        // The copies are handed out last in, first out, so the second of the two comes first.
        Assert.Same(_pool.objectsToReturn[1].GameObject, first);
        _pool.GetObject();
        var third = _pool.GetObject();

        Assert.True(third.ActiveSelf);
        // objectsToReturn lists the copies in use as well as the idle ones: the third request
        // found the pool empty and added one.
        Assert.Equal(3, _pool.objectsToReturn.Count);
        third.GetComponent<PooledObject>()!.timeToReturnToPool = 0.05f;
        FixedSteps(11);
        Assert.False(third.ActiveSelf);
        Assert.Same(third, _pool.instances.Peek());
    }

    [Fact]
    public void A_time_out_is_resolved_at_the_first_scan_after_more_than_a_tenth_of_a_second()
    {
        var copy = _pool.GetObject().GetComponent<PooledObject>()!;
        copy.timeToReturnToPool = 0.05f;

        // The time-out is over after 0.05 s, but at 0.10 s no scan has come yet. The eleventh step
        // reaches 0.11 s and brings it.
        FixedSteps(10);
        Assert.True(copy.GameObject.ActiveSelf);
        FixedSteps(1);
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Equal(PooledObject.NO_TIMEOUT, copy.timeToReturnToPool);
    }

    [Fact]
    public void A_longer_time_out_counts_down_scan_by_scan()
    {
        var copy = _pool.GetObject().GetComponent<PooledObject>()!;
        copy.timeToReturnToPool = 0.3f;

        // Two scans, 11 steps apart, each take off 0.11 s: 0.3 - 0.22 leaves 0.08. The third scan
        // goes below zero and returns the copy.
        FixedSteps(22);
        Assert.True(copy.GameObject.ActiveSelf);
        Assert.InRange(copy.timeToReturnToPool, 0.079f, 0.081f);
        FixedSteps(11);
        Assert.False(copy.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_copy_given_back_early_is_not_returned_again_and_returning_an_idle_copy_changes_nothing()
    {
        var copy = _pool.GetObject().GetComponent<PooledObject>()!;
        copy.timeToReturnToPool = 0.05f;
        copy.timeToReturnToPool = PooledObject.NO_TIMEOUT;
        _pool.ReturnObject(copy);
        var other = _pool.GetObject();
        Assert.Same(copy.GameObject, other);

        _pool.ReturnObject(copy);
        _pool.ReturnObject(copy);
        FixedSteps(50);

        Assert.Equal(2, _pool.instances.Count);
        // A copy listed twice would be handed to two users at once, so the entries must also be
        // distinct.
        Assert.Equal(2, _pool.instances.Distinct().Count());
    }

    [Fact]
    public void Reset_returns_the_copies_in_use()
    {
        var a = _pool.GetObject();
        var b = _pool.GetObject();
        _pool.GetObject();
        // One of the three copies is idle already, so Reset must return only the other two and not
        // list this one again.
        _pool.ReturnObject(b.GetComponent<PooledObject>()!);

        _pool.Reset();

        Assert.False(a.ActiveSelf);
        Assert.Equal(3, _pool.instances.Count);
        Assert.Equal(3, _pool.instances.Distinct().Count());
    }
}
