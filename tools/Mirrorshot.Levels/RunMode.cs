using Mirrorshot.Game;

namespace Mirrorshot.Levels;

/// <summary>What the tool does with a level: search it, search it and check the rules, or check it fast.</summary>
public enum RunMode
{
    Solve,
    Check,
    Fast,
}
