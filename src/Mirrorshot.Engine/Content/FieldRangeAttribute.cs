namespace Mirrorshot.Engine;

/// <summary>
/// The whole numbers a template file may give a field. Counts that size an allocation (bullets, pool
/// copies, particles) carry one, so a broken file fails with an error instead of exhausting memory.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FieldRangeAttribute(long min, long max) : Attribute
{
    public long Min { get; } = min;
    public long Max { get; } = max;
}
