namespace Mirrorshot.Engine;

/// <summary>
/// A component field that every template file declaring the component must set (a level's bullet
/// count, say); leaving it out is a load error naming the file and the field. Overrides of a shared
/// template inherit the shared value and need not repeat it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RequiredFieldAttribute : Attribute;
