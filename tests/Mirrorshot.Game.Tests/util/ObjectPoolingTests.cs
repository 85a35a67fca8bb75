/*
 * Checks how ObjectPooling hands out, grows and takes back copies of template objects. Tests
 * describe pools with NewPool, attach them to a pooler with Pooler, and step one frame, which is
 * when the copies are made. After that GetPooledObject returns a hidden copy and activates it, and
 * ReturnToPool makes a copy available again. Hidden or active is thus the mark of a free or taken
 * copy.
 */
using Mirrorshot.Engine;

namespace Mirrorshot.Game.Tests;

[Collection("Game scenes")]
public sealed class ObjectPoolingTests : IDisposable
{
    /// <summary>
    /// No scene is loaded, so the pooler a test creates is the one it works with.
    /// </summary>
    private readonly GameHarness _game = new(loadScene: false);

    public void Dispose() => _game.Dispose();

    private static Pool NewPool(int amount, bool expand, params string[] templateNames) => new()
    {
        objectsToPool = [.. templateNames.Select(GameObject.CreateTemplate)],
        amountToPool = amount,
        shouldExpand = expand,
    };

    /// <summary>
    /// The pools are added after the component is created but before any frame, so the caller must
    /// step the game once before it asks for objects.
    /// </summary>
    private ObjectPooling Pooler(params Pool[] pools)
    {
        var go = _game.Runtime.CreateObject("Pooler");
        var pooler = go.AddComponent<ObjectPooling>();
        pooler.Pools.AddRange(pools);
        return pooler;
    }

    [Fact]
    public void FullGrowingPool_AddsACopy_ThenReusesAHiddenOne()
    {
        var pooler = Pooler(NewPool(3, expand: true, "bullet"));
        Assert.Null(pooler.GetPooledObject("bullet")); // before the first frame there is no pool of that name
        _game.Step();
        var pool = pooler.Pools[0];
        Assert.Equal("bullet Pool", pool.parent!.Name);
        Assert.Same(pooler.Transform, pool.parent.Parent);
        Assert.All(pool.pooledObjects!, o => Assert.False(o.ActiveSelf));

        // Three copies exist, so the fourth request has to grow the pool; the new copy joins the
        // same list and parent.
        var taken = Enumerable.Range(0, 4).Select(_ => pooler.GetPooledObject("bullet")!).ToList();
        Assert.Equal(4, pool.pooledObjects!.Count);
        Assert.Same(pool.parent, taken[3].Transform.Parent);
        Assert.All(taken, o => Assert.True(o.ActiveSelf));
        Assert.Equal(4, taken.Distinct().Count());

        pooler.ReturnToPool(taken[1]);
        // The other three are still active, so the returned copy is the only free one. It is
        // reused and the count stays at 4.
        Assert.Same(taken[1], pooler.GetPooledObject("bullet"));
        Assert.Equal(4, pool.pooledObjects.Count);
        Assert.Null(pooler.GetPooledObject("Bullet")); // names are case-sensitive
    }

    [Fact]
    public void SecondPoolOfTheSameName_IsUsedOnlyWhenTheFirstIsFullAndFixed()
    {
        var first = NewPool(1, expand: false, "shell");
        var second = NewPool(1, expand: false, "shell");
        var pooler = Pooler(first, second);
        _game.Step();
        // The first request takes the first pool's only copy. That pool cannot grow, so the second
        // request falls through to the other pool, and the third finds nothing.
        var a = pooler.GetPooledObject("shell");
        var b = pooler.GetPooledObject("shell");
        Assert.Same(first.pooledObjects![0], a);
        Assert.Same(second.pooledObjects![0], b);
        Assert.Null(pooler.GetPooledObject("shell"));
    }

    [Fact]
    public void PoolOfTwoTemplates_AnswersToTheLastName_AndGrowsByCopyingTheFirst()
    {
        var pool = NewPool(1, expand: true, "A", "B");
        var pooler = Pooler(pool);
        _game.Step();
        // Each template sets the name in turn, so the last one, B, remains and a request for A
        // finds no pool.
        Assert.Equal("B", pool.poolName);
        Assert.Equal("B Pool", pool.parent!.Name);
        Assert.Null(pooler.GetPooledObject("A"));
        // An amount of 1 counts per template: one copy of A and one of B, handed out in that
        // order. The third request must then grow the pool.
        Assert.Equal(["A", "B"], [pooler.GetPooledObject("B")!.Name, pooler.GetPooledObject("B")!.Name]);
        var grown = pooler.GetPooledObject("B")!;
        Assert.Equal("A", grown.Name);
        Assert.Same(pool.parent, grown.Transform.Parent);
    }

    [Fact]
    public void HandingOutAndReturningACopy_AllocatesNothingOnceWarm()
    {
        var pool = NewPool(2, expand: false, "bullet");
        // The copies carry a renderer, so showing and hiding one is part of what is measured.
        pool.objectsToPool[0].AddComponent<PrimitiveRenderer>();
        var pooler = Pooler(pool);
        _game.Step();
        void Cycle()
        {
            var copy = pooler.GetPooledObject("bullet")!;
            pooler.ReturnToPool(copy);
        }
        // Ten cycles first, so that one-time allocations such as first-use set-up fall outside the
        // measurement.
        for (var i = 0; i < 10; i++)
            Cycle();
        Assert.Equal(0, FrameAllocations.LeastOfRounds(() =>
        {
            for (var i = 0; i < 100; i++)
                Cycle();
        }));
    }
}
