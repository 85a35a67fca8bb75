namespace Mirrorshot.Engine.Tests;

/// <summary>An exchangeable behaviour: fields of this type take any kind of it.</summary>
public abstract class Motion : DataAsset
{
    public float Speed = 1f;
}
