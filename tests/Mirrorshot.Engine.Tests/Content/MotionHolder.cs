namespace Mirrorshot.Engine.Tests;

/// <summary>Holds behaviours by their abstract type.</summary>
public sealed class MotionHolder : Component
{
    public Motion? Motion;
    public Motion[] Steps = [];
}
