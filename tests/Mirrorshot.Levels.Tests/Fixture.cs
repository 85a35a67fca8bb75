/*
 * Locates fixture files beside the test binaries and looks up a level's stored plans, empty when
 * it has none.
 */
using Mirrorshot.Game;

namespace Mirrorshot.Levels.Tests;

/// <summary>The small level files beside the tests.</summary>
internal static class Fixture
{
    public static string Path(string name) => System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static IReadOnlyList<Plan> Stored(int level) => PlanBook.Load(Repository.PlansFile).For(level)?.Plans ?? [];
}
