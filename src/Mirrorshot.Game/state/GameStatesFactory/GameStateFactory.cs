using System.Reflection;

namespace Vantor.GameStatesFactory;

/// <summary>
/// The registry from state to state class, built once per process from every concrete
/// <see cref="GameState"/> subclass the game declares, wherever it is declared. It only maps types, so every
/// runtime shares it; runtimes on other threads build and read it under one lock.
/// </summary>
public static class GameStateFactory
{
    public enum GameStates : byte
    {
        MAIN_MENU = 0,
        PLAYING = 1,
        LEVEL_COMPLETE = 2,
        LEVEL_FAIL = 3,
        FINAL_MOMENTUM = 4,
    }

    private static readonly Lock s_gate = new();
    private static Dictionary<GameStates, Func<GameState>>? _gameStateDict;

    private static bool _isInitialized => _gameStateDict is not null;

    /// <summary>A new object of the class registered for <paramref name="state"/>, or null when none is.</summary>
    public static GameState? GetGameState(GameStates state)
    {
        Func<GameState>? create;
        lock (s_gate)
        {
            InitializeFactory();
            _gameStateDict!.TryGetValue(state, out create);
        }
        return create?.Invoke();
    }

    private static void InitializeFactory()
    {
        if (_isInitialized)
            return;
        Build(typeof(GameState).Assembly.GetTypes());
    }

    /// <summary>
    /// Registers each concrete state class by the state it reports. The map is published before it is
    /// filled, so a duplicate state ends the build with an error and leaves the entries added so far.
    /// </summary>
    internal static void Build(IEnumerable<Type> types)
    {
        lock (s_gate)
            BuildLocked(types);
    }

    private static void BuildLocked(IEnumerable<Type> types)
    {
        var map = new Dictionary<GameStates, Func<GameState>>();
        _gameStateDict = map;
        foreach (var type in types)
        {
            if (!type.IsClass || type.IsAbstract || !typeof(GameState).IsAssignableFrom(type))
                continue;
            var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"Game state class {type.FullName} has no default constructor.");
            var probe = (GameState)constructor.Invoke(null);
            map.Add(probe.MyState, () => (GameState)constructor.Invoke(null));
        }
    }

    /// <summary>Forgets the registry so the next request builds it again (tests of the build only).</summary>
    internal static void Reset()
    {
        lock (s_gate)
            _gameStateDict = null;
    }
}
