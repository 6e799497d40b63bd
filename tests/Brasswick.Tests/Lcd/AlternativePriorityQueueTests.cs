/*
 * Pins the serving order of AlternativePriorityQueue and its behaviour when empty. Elements are
 * grouped by priority number: the lowest group is served first, and arrival order decides within a
 * group.
 */
namespace Brasswick.Tests.Lcd;

public sealed class AlternativePriorityQueueTests
{
    [Fact]
    public void The_lowest_priority_number_is_served_first_and_equal_priorities_in_arrival_order()
    {
        var queue = new AlternativePriorityQueue<string>();
        queue.Enqueue("A", 5);
        queue.Enqueue("B", 4);
        queue.Enqueue("C", 5);
        queue.Enqueue("D", 10);
        queue.Enqueue("E", 10);
        queue.Enqueue("F", -1);
        // A repeated element is kept as a separate entry, so the count reaches 7 and "A" is served
        // twice.
        queue.Enqueue("A", 5);

        Assert.Equal(7, queue.Count);
        Assert.Equal(-1, queue.GetMinPriority());
        var served = new List<string>();
        while (queue.Count > 0)
        {
            served.Add(queue.Dequeue());
        }

        Assert.Equal(["F", "B", "A", "C", "A", "D", "E"], served);
    }

    [Fact]
    public void A_priority_leaves_with_its_last_element()
    {
        var queue = new AlternativePriorityQueue<string>();
        queue.Enqueue("A", 5);
        queue.Enqueue("B", 7);
        Assert.True(queue.HasElementsInQueueByPriority(5));
        Assert.Equal(1, queue.GetElementsCountInQueueByPriority(5));

        // Takes "A", since 5 is below 7. It was the last element at 5, so the minimum moves to 7.
        queue.Dequeue();

        Assert.False(queue.HasElementsInQueueByPriority(5));
        Assert.Equal(0, queue.GetElementsCountInQueueByPriority(5));
        Assert.Equal(7, queue.GetMinPriority());
    }

    [Fact]
    public void An_empty_queue_counts_nothing_and_refuses_to_serve()
    {
        var queue = new AlternativePriorityQueue<string>();
        Assert.Equal(0, queue.Count);
        // An empty queue reports 0, which could also be a real priority, so Count is what tells
        // the two apart.
        Assert.Equal(0, queue.GetMinPriority());

        queue.Enqueue("A", 3);
        queue.Enqueue("B", 9);
        queue.Clear();

        Assert.Equal(0, queue.Count);
        Assert.Equal("Queue is empty.", Assert.Throws<InvalidOperationException>(queue.Dequeue).Message);
        // Reuses priority 9, where "B" waited before Clear; a leftover "B" would be served ahead
        // of "C".
        queue.Enqueue("C", 9);
        Assert.Equal("C", queue.Dequeue());
    }
}
