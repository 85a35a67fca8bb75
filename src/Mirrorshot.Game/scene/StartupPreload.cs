using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Mirrorshot.Game;

/// <summary>
/// One-time start-up work that no scene state depends on, begun on worker threads so it runs while the host opens
/// its window or loads the scene: synthesising the sound effects, and the JSON writer's first use of the line type
/// the analytics journal writes. Whoever needs either first waits for the worker if it is still busy.
/// </summary>
public static class StartupPreload
{
    public static void Begin()
    {
        ThreadPool.QueueUserWorkItem(static _ => RuntimeHelpers.RunClassConstructor(typeof(GameSounds).TypeHandle));
        ThreadPool.QueueUserWorkItem(static _ => JsonSerializer.Serialize(new Dictionary<string, object?> { ["preload"] = "" }));
    }
}
