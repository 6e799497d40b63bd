/*
 * Checks when ObjectPool creates, reuses and destroys items, and in which order it runs its
 * callbacks. NewPool wires all four callbacks to write into _calls, so a test can compare the
 * whole sequence with an expected list. Items are numbered from 1 within each pool.
 */
namespace Brasswick.Engine.Tests;

public sealed class ObjectPoolTests
{
    private readonly List<string> _calls = new();

    [Fact]
    public void Take_reuses_released_items_and_runs_the_callbacks()
    {
        var pool = NewPool(maxSize: 10);

        var first = pool.Take();
        pool.Release(first);
        var again = pool.Take();
        var fresh = pool.Take();

        // Item is a record and compares by Id, so Same and NotSame are used to check the actual
        // reference.
        Assert.Same(first, again);
        Assert.NotSame(first, fresh);
        Assert.Equal(["create 1", "take 1", "release 1", "take 1", "create 2", "take 2"], _calls);
        Assert.Equal((2, 2, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void Releases_past_the_maximum_size_are_destroyed()
    {
        var pool = NewPool(maxSize: 1);
        var a = pool.Take();
        var b = pool.Take();
        _calls.Clear();

        pool.Release(a);
        pool.Release(b);

        // The pool keeps one item. Item 2 still gets its release callback before being destroyed,
        // and it leaves CountAll, which drops from 2 to 1.
        Assert.Equal(["release 1", "release 2", "destroy 2"], _calls);
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Clear();
        Assert.Equal("destroy 1", _calls[^1]);
        Assert.Equal(0, pool.CountAll);
    }

    [Fact]
    public void Releasing_an_item_twice_is_refused()
    {
        var pool = NewPool(maxSize: 10);
        var item = pool.Take();
        pool.Release(item);

        Assert.Throws<InvalidOperationException>(() => pool.Release(item));
        // The refused release must not have stored the item again, or two later Take calls would
        // hand out the same object.
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(item, pool.Take());
        Assert.NotSame(item, pool.Take());
    }

    private ObjectPool<Item> NewPool(int maxSize)
    {
        // Captured by the create callback, so the numbering lives as long as the pool and restarts
        // with the next one.
        var made = 0;
        return new ObjectPool<Item>(
            () =>
            {
                var item = new Item(++made);
                _calls.Add($"create {item.Id}");
                return item;
            },
            i => _calls.Add($"take {i.Id}"),
            i => _calls.Add($"release {i.Id}"),
            i => _calls.Add($"destroy {i.Id}"),
            maxSize: maxSize);
    }

    private sealed record Item(int Id);
}
