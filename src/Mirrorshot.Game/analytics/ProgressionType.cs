/*
 * Level milestones for the stage service, whose lowercased names reach the journal.
 */
namespace Mirrorshot.Game;

public enum ProgressionType
{
    Started,
    Completed,
    Failed,
}
