/*
 * Names what a paused routine waits for, selecting the scheduler's due test.
 */
namespace Mirrorshot.Engine;

internal enum RoutineWait
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Routine,
}
