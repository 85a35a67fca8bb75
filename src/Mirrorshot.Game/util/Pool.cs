using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>A named set of ready-made copies of one or more templates. A copy is free while hidden.</summary>
[Serializable]
public sealed class Pool
{
    /// <summary>The key the pool answers to: the name of its last template (set on the pooler's first frame).</summary>
    public string poolName = "";
    public GameObject[] objectsToPool = [];
    [FieldRange(0, 64)] public int amountToPool;
    public List<GameObject>? pooledObjects;
    public bool shouldExpand = true;

    /// <summary>Holder of new copies: the holder of the pool's last template.</summary>
    public Transform? parent;
}
