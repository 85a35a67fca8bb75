using System.Runtime.CompilerServices;
using Mirrorshot.Engine;

namespace Mirrorshot.Game;

/// <summary>
/// How the runtime's saving goes: the reason the last save failed, if it did, and the record it could not
/// write. It outlives scene reloads, so the next scene plays on from that record rather than the older file.
/// </summary>
public sealed class SaveStatus
{
    public const string NoticePrefix = "Progress could not be saved: ";

    private static readonly ConditionalWeakTable<Runtime, SaveStatus> s_byRuntime = [];

    private readonly HashSet<string> _logged = [];

    public static SaveStatus Of(Runtime runtime) => s_byRuntime.GetValue(runtime, static _ => new SaveStatus());

    /// <summary>Why the last save failed; null when it succeeded or none was tried.</summary>
    public string? Problem { get; private set; }

    /// <summary>The notice the player sees, or null when there is nothing to tell.</summary>
    public string? Notice => Problem is null ? null : NoticePrefix + Problem;

    /// <summary>The record the last failed save held, newer than anything in the file.</summary>
    internal GameData? Unsaved { get; private set; }

    internal void Succeeded()
    {
        Problem = null;
        Unsaved = null;
    }

    /// <summary>Records the failure; true the first time this cause is seen, so it is logged once.</summary>
    internal bool Failed(GameData record, Exception cause)
    {
        Problem = cause.Message;
        Unsaved = record;
        return _logged.Add(cause.GetType().Name + ": " + cause.Message);
    }
}
