using System.Runtime.CompilerServices;

namespace Mirrorshot.Game;

/// <summary>
/// One-time start-up work that no scene state depends on, begun on worker threads so it runs while the host opens
/// its window or loads the scene: synthesising the sound effects; a fresh record written and read back by the save's
/// own writer and reader, so reading the player's save finds that code compiled. Whoever needs any of it first waits
/// for the worker if it is still busy.
/// Nothing here touches a file or any state the game keeps.
/// </summary>
public static class StartupPreload
{
    public static void Begin()
    {
        ThreadPool.QueueUserWorkItem(static _ => RuntimeHelpers.RunClassConstructor(typeof(GameSounds).TypeHandle));
        ThreadPool.QueueUserWorkItem(static _ =>
        {
            using var stream = new MemoryStream();
            SaveGraphWriter.Write(stream, new GameData());
            SaveGraphReader.Read<GameData>(stream.ToArray());
        });
    }
}
