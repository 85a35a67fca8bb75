namespace Mirrorshot.Engine;

/// <summary>
/// Orders a component type's lifecycle steps against others: lower first, then creation order.
/// The scene's set-up relies on it (for example the save controller's first frame before the level's).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
