namespace Mirrorshot.Engine;

/// <summary>
/// The numbers a template file may give a field. Counts that size an allocation (bullets, pool copies,
/// particles) carry one, so a broken file fails with an error instead of exhausting memory; tuning values
/// carry the limits designers are offered.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class FieldRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}
