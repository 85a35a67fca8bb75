using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>The scene's pooler: fills its pools with hidden copies on its first frame and hands them out by name.</summary>
public sealed class ObjectPooling : Component
{
    public static ObjectPooling instance => Runtime.CurrentService<ObjectPooling>()!;

    public List<Pool> Pools = [];

    protected override void OnCreate() => Runtime.Services.Set(this);

    protected override void OnFirstFrame()
    {
        foreach (var pool in Pools)
        {
            pool.pooledObjects = [];
            foreach (var template in pool.objectsToPool)
            {
                var holder = CreateObject(template.Name + " Pool", Transform);
                pool.parent = holder.Transform;
                pool.poolName = template.Name;
                for (var i = 0; i < pool.amountToPool; i++)
                {
                    var copy = Spawn(template, holder.Transform);
                    copy.SetActive(false);
                    pool.pooledObjects.Add(copy);
                }
            }
        }
    }

    /// <summary>
    /// A free copy from the first pool named <paramref name="poolName"/>, shown; a full pool that may grow
    /// adds a copy of its first template; otherwise the next pool of that name is tried. Null when none can.
    /// </summary>
    public GameObject? GetPooledObject(string poolName)
    {
        foreach (var pool in Pools)
        {
            if (pool.poolName != poolName || pool.pooledObjects is null)
                continue;
            foreach (var copy in pool.pooledObjects)
            {
                if (!copy.ActiveSelf && !copy.IsDestroyed)
                {
                    copy.SetActive(true);
                    return copy;
                }
            }
            if (pool.shouldExpand && pool.objectsToPool.Length > 0)
            {
                var grown = Spawn(pool.objectsToPool[0], pool.parent);
                grown.SetActive(false);
                pool.pooledObjects.Add(grown);
                grown.SetActive(true);
                return grown;
            }
        }
        return null;
    }

    public void ReturnToPool(GameObject obj) => obj.SetActive(false);

    /// <summary>The first template of the first pool named <paramref name="poolName"/>, or null.</summary>
    public GameObject? Template(string poolName)
    {
        foreach (var pool in Pools)
            if (pool.objectsToPool.Length > 0 && pool.objectsToPool[0].Name == poolName)
                return pool.objectsToPool[0];
        return null;
    }
}
