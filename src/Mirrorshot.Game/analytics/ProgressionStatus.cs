/*
 * Level milestones for the status service, whose lowercased names reach the journal.
 */
namespace Mirrorshot.Game;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
