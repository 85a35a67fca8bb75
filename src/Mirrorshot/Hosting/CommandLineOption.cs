namespace Mirrorshot;

/// <summary>One row of the option table: its name, the name of its value (null for a flag), its help line and what it sets.</summary>
internal sealed record CommandLineOption(string Name, string? ValueName, string Help, Action<LaunchOptions, string> Apply)
{
    public bool TakesValue => ValueName is not null;
}
