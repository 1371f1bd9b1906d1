/*
 * Checks a generic object pool that needs no engine: it hands out objects made up front, creates
 * more when empty, and resets objects as they are freed. Get and Free work as a stack, so most
 * tests identify objects by reference and by the order they come back. The last two cover a reset
 * that throws and use from many threads at once.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using TolvaGame.Core.Runtime.Pool;
using Xunit;

namespace Core.Tests.Pool;

public class MemoryPoolTests
{
    private sealed class Item : IPoolable
    {
        public int Value { get; set; }

        public int Resets { get; private set; }

        public bool ThrowOnReset { get; set; }

        /// <summary>
        /// The throw comes before any change, so a failed reset leaves both the value and the count
        /// as they were.
        /// </summary>
        public void Reset()
        {
            if (ThrowOnReset)
            {
                throw new InvalidOperationException("reset failed");
            }

            Value = 0;
            Resets++;
        }
    }

    [Fact]
    public void HandsOutTheObjectsMadeUpFrontThenMakesNewOnes()
    {
        var pool = new MemoryPool<Item>(3);
        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        var d = pool.Get();
        var e = pool.Get();
        Assert.DoesNotContain(d, new[] { a, b, c });
        Assert.NotSame(d, e);
    }

    /// <summary>
    /// The reset happens in Free, not in Get: the value 9 is already 0 and the count is 1 when the
    /// object comes out.
    /// </summary>
    [Fact]
    public void TheObjectFreedLastComesOutNextAlreadyReset()
    {
        var pool = new MemoryPool<Item>(0);
        var first = pool.Get();
        var second = pool.Get();
        first.Value = 7;
        second.Value = 9;

        pool.Free(first);
        pool.Free(second);

        var next = pool.Get();
        Assert.Same(second, next);
        Assert.Equal(0, next.Value);
        Assert.Equal(1, next.Resets);
        Assert.Same(first, pool.Get());
    }

    /// <summary>
    /// The pool accepts objects it did not create and has no upper limit: one made up front plus
    /// five freed gives six in stock.
    /// </summary>
    [Fact]
    public void KeepsEveryFreedObjectBeyondWhatItMade()
    {
        var pool = new MemoryPool<Item>(1);
        var extra = new Item[5];
        for (int i = 0; i < extra.Length; i++)
        {
            extra[i] = new Item();
            pool.Free(extra[i]);
        }

        for (int i = extra.Length - 1; i >= 0; i--)
        {
            Assert.Same(extra[i], pool.Get());
        }

        // The one made up front is still underneath.
        var madeUpFront = pool.Get();
        Assert.DoesNotContain(madeUpFront, extra);
    }

    [Fact]
    public async Task AFailingResetReachesTheCallerDoesNotPushAndReleasesTheLock()
    {
        var pool = new MemoryPool<Item>(0);
        var bad = new Item { ThrowOnReset = true };

        Assert.Throws<InvalidOperationException>(() => pool.Free(bad));

        // Another thread can still take the lock; the failed item was not kept.
        var fromOtherThread = await Task.Run(() => pool.Get());
        Assert.NotSame(bad, fromOtherThread);
    }

    /// <summary>
    /// Every task dirties its object before freeing it, so a value of 1 afterwards would mean an
    /// object became available without its reset.
    /// </summary>
    [Fact]
    public void ConcurrentGetsAndFreesLoseNothing()
    {
        var pool = new MemoryPool<Item>(8);
        Parallel.For(0, 2000, _ =>
        {
            var item = pool.Get();
            item.Value = 1;
            pool.Free(item);
        });

        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(0, pool.Get().Value);
        }
    }
}
